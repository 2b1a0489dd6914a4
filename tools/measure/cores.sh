#!/usr/bin/env bash
# What a capped run costs the machine: the cores the game's process uses (its own thread and the driver's
# rasteriser threads, from /proc, after the first seconds of start-up) and its late frames (over 17.5 ms, from the
# frame log, past the start-up frames), at 540x960 under Xvfb with the shipped 60 fps cap.
#
#   tools/measure/cores.sh [--rounds R] [--case play|menu] [--frames N] BUILD_DIR[:ARGS] ...
#
# play: level 1 with the autoplay (3,000 frames unless --frames); menu: the menu left alone (900 frames).
# ARGS after a colon are passed to that build (commas for spaces; NAME=VALUE sets an environment variable):
# build:--render-scale,0.75,LP_NUM_THREADS=4 . A build may be named more than once with different ARGS. The builds
# run in alternation, round by round, so a busy machine treats them alike.
set -euo pipefail

rounds=3
case=play
frames=""
builds=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        --rounds) rounds="$2"; shift 2 ;;
        --case) case="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        -h|--help) sed -n 2,11p "${BASH_SOURCE[0]}"; exit 0 ;;
        -*) echo "cores.sh: unknown option '$1'" >&2; exit 2 ;;
        *) builds+=("$1"); shift ;;
    esac
done
[[ "$rounds" =~ ^[1-9][0-9]?$ ]] || { echo "cores.sh: --rounds takes 1..99" >&2; exit 2; }
[[ "$case" == play || "$case" == menu ]] || { echo "cores.sh: --case takes play or menu" >&2; exit 2; }
[[ ${#builds[@]} -gt 0 ]] || { echo "cores.sh: name at least one build folder" >&2; exit 2; }
if [[ -z "$frames" ]]; then
    if [[ "$case" == play ]]; then frames=3000; else frames=900; fi
fi
[[ "$frames" =~ ^[1-9][0-9]{2,5}$ ]] || { echo "cores.sh: --frames takes 100..999999" >&2; exit 2; }
for entry in "${builds[@]}"; do
    b="${entry%%:*}"
    [[ -x "$b/CashSquad.Desktop" ]] || { echo "cores.sh: no CashSquad.Desktop in '$b'" >&2; exit 2; }
done

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
ticks="$(getconf CLK_TCK)"
# Start-up (JIT, the first level's build) is left out: the cores are counted from this many seconds in.
settle=4

# One run: prints "<cores> <late frames> <frames counted>".
run() {
    local entry="$1" build extra=() args environment=() given=() a
    build="${entry%%:*}"
    if [[ "$entry" == *:* ]]; then
        IFS=',' read -r -a given <<<"${entry#*:}"
    fi
    for a in "${given[@]}"; do
        if [[ "$a" =~ ^[A-Z_]+=.*$ ]]; then environment+=("$a"); else extra+=("$a"); fi
    done
    args=(--seed 1 --frames "$frames" --frame-log "$work/frames.tsv" --data-dir "$work/data" --width 540 --height 960)
    if [[ "$case" == play ]]; then
        args+=(--autoplay --fixed-step --level 1)
    fi
    rm -rf "$work/data" "$work/pid"
    env "${environment[@]}" xvfb-run -a -s "-screen 0 1280x1024x24" bash -c 'echo $$ >"$0"; exec "$@"' "$work/pid" \
        "$build/CashSquad.Desktop" "${args[@]}" "${extra[@]}" >"$work/out" 2>&1 &
    local runner=$! pid="" first="" last="" t0="" t1=""
    for _ in $(seq 100); do [[ -s "$work/pid" ]] && break; sleep 0.1; done
    pid="$(cat "$work/pid" 2>/dev/null || true)"
    sleep "$settle"
    while [[ -n "$pid" && -r /proc/$pid/stat ]]; do
        local stat now
        stat="$(cut -d')' -f2 </proc/$pid/stat 2>/dev/null)" || break
        now="$(date +%s.%N)"
        # utime and stime are fields 14 and 15 of the whole line, 12 and 13 after the command's name.
        read -r _ _ _ _ _ _ _ _ _ _ _ ut st _ <<<"$stat" || break
        [[ -n "$ut" ]] || break
        if [[ -z "$first" ]]; then first=$((ut + st)); t0="$now"; fi
        last=$((ut + st)); t1="$now"
        sleep 0.5
    done
    wait "$runner" || true
    awk -v f="$first" -v l="$last" -v t0="$t0" -v t1="$t1" -v hz="$ticks" -v skip=$((settle * 60)) '
        NR > 1 && $1 > skip { n++; if ($3 > 17.5) late++ }
        END { c = (t1 > t0) ? (l - f) / hz / (t1 - t0) : 0; printf "%.2f %d %d\n", c, late, n }' "$work/frames.tsv"
}

echo "case: $case; rounds: $rounds; frames a run: $frames; load: $(cut -d' ' -f1-3 /proc/loadavg)"
declare -A cores late counted
for ((r = 1; r <= rounds; r++)); do
    for ((b = 0; b < ${#builds[@]}; b++)); do
        read -r c l n < <(run "${builds[$b]}") || true
        cores[$b]+="${c:-?} "
        late[$b]+="${l:-?}/${n:-?} "
    done
done
for ((b = 0; b < ${#builds[@]}; b++)); do
    echo "${builds[$b]}: cores ${cores[$b]}; frames over 17.5 ms ${late[$b]}"
done
echo "load at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
