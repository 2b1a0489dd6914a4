#!/usr/bin/env bash
# The busiest second of play of every level in the level order, from the window's own frame log: each level played
# by the autoplay with the shipped settings, uncapped (--fps-cap 0), at 540x960 under Xvfb, from its start through
# its road and its battle to the result (--frames N caps a run; a run that ends first reports what it played).
#
#   tools/measure/frame-rate.sh [--rounds R] [--frames N] [--bench] [BUILD_DIR ...]
#
# BUILD_DIR is a folder holding a built CashSquad.Desktop (default: the Release build, made first). Given two or
# more, the builds run in alternation, level by level and round by round, so a busy machine treats them alike.
# BUILD_DIR:ARGS passes ARGS (commas for spaces) to that build's runs, e.g. build:--render-scale,1 ; one build may
# be named more than once with different ARGS.
# --bench also runs the drawing benchmark once per build (its plain instanced loop is the machine's ceiling).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
rounds=3
frames=6000
bench=0
builds=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        --rounds) rounds="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        --bench) bench=1; shift ;;
        -h|--help) sed -n 2,9p "${BASH_SOURCE[0]}"; exit 0 ;;
        -*) echo "frame-rate.sh: unknown option '$1'" >&2; exit 2 ;;
        *) builds+=("$1"); shift ;;
    esac
done
[[ "$rounds" =~ ^[1-9][0-9]?$ ]] || { echo "frame-rate.sh: --rounds takes 1..99" >&2; exit 2; }
[[ "$frames" =~ ^[1-9][0-9]{1,5}$ ]] || { echo "frame-rate.sh: --frames takes 10..999999" >&2; exit 2; }

if [[ ${#builds[@]} -eq 0 ]]; then
    dotnet build -c Release "$root/src/CashSquad.Desktop" -v q -nologo >/dev/null
    builds=("$root/src/CashSquad.Desktop/bin/Release/net10.0")
fi
for entry in "${builds[@]}"; do
    b="${entry%%:*}"
    [[ -x "$b/CashSquad.Desktop" ]] || { echo "frame-rate.sh: no CashSquad.Desktop in '$b'" >&2; exit 2; }
done

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# One run: prints "<busiest fps> <worst ms during play> <frames over 33 ms during play>"; the log line also names
# how many levels the main scene built.
run() {
    local entry="$1" level="$2" out="$work/out" build extra=()
    build="${entry%%:*}"
    if [[ "$entry" == *:* ]]; then
        IFS=',' read -r -a extra <<<"${entry#*:}"
    fi
    rm -rf "$work/data"
    xvfb-run -a -s "-screen 0 1280x1024x24" "$build/CashSquad.Desktop" --autoplay --fixed-step --seed 1 \
        --level "$level" --frames "$frames" --fps-cap 0 --frame-log "$work/frames.tsv" --data-dir "$work/data" \
        "${extra[@]}" >"$out" 2>&1 || true
    levels="$(sed -n 's/.*Main scene built: \([0-9]*\) levels.*/\1/p' "$out" | head -n 1)"
    # The level the run started on, played to its end; without that line (a short run) the whole run.
    { grep 'first level played to its end' "$out" || grep '^Frame log:' "$out"; } | head -n 1 |
        sed -n 's/.*during play worst \([0-9.]*\) ms, \([0-9]*\) over 33 ms; busiest second .*: \([0-9]*\) fps$/\3 \1 \2/p'
}

levels=""
full="$frames"
frames=300
run "${builds[0]}" 1 >/dev/null
frames="$full"
[[ "$levels" =~ ^[1-9][0-9]*$ ]] || { echo "frame-rate.sh: the game did not say how many levels it has" >&2; exit 1; }
echo "levels in the order: $levels; rounds: $rounds; frames a run: $frames; load: $(cut -d' ' -f1-3 /proc/loadavg)"

declare -A fps worst over
for ((r = 1; r <= rounds; r++)); do
    for ((l = 1; l <= levels; l++)); do
        for ((b = 0; b < ${#builds[@]}; b++)); do
            read -r f w o < <(run "${builds[$b]}" "$l"; echo) || true
            fps[$b,$l]+="${f:-?} "
            worst[$b,$l]+="${w:-?} "
            over[$b,$l]+="${o:-?} "
        done
    done
done

for ((b = 0; b < ${#builds[@]}; b++)); do
    echo "build ${builds[$b]}"
    for ((l = 1; l <= levels; l++)); do
        echo "  level $l: busiest second ${fps[$b,$l]}fps; worst frame of play ${worst[$b,$l]}ms; over 33 ms: ${over[$b,$l]}"
    done
    if [[ $bench -eq 1 ]]; then
        xvfb-run -a -s "-screen 0 1280x1024x24" "${builds[$b]%%:*}/CashSquad.Desktop" --bench --data-dir "$work/bench" 2>&1 |
            grep -E '^\||fps' | grep -v '^\[' | sed 's/^/  bench: /'
    fi
done
echo "load at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
