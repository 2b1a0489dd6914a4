#!/usr/bin/env bash
# Where the scene's drawing goes, pass by pass, from a frame log (--frame-log FILE): for each render pass its mean
# draw calls, items and milliseconds a frame over the frames asked for, beside the frame's own step, submit and
# present times. The passes are found by their headings (NAME_calls, NAME_items, NAME_ms; draw_calls is the
# frame's total), so the script follows the log's columns as they are.
#
#   tools/measure/passes.sh FRAME_LOG [FIRST LAST]
#
# FIRST LAST: a range of frame numbers (the frame log's report names the busiest second's); without them, every
# frame of play (the "playing" column 1) that drew something.
set -euo pipefail

[[ $# -eq 1 || $# -eq 3 ]] || { sed -n 2,10p "${BASH_SOURCE[0]}" >&2; exit 2; }
log="$1"
[[ -f "$log" ]] || { echo "passes.sh: no frame log '$log'" >&2; exit 2; }
first="${2:-0}"
last="${3:-0}"
[[ "$first" =~ ^[0-9]+$ && "$last" =~ ^[0-9]+$ ]] || { echo "passes.sh: FIRST and LAST are frame numbers" >&2; exit 2; }

awk -F'\t' -v first="$first" -v last="$last" '
    NR == 1 {
        for (i = 1; i <= NF; i++) {
            col[$i] = i
            if ($i ~ /_calls$/ && $i != "draw_calls") { name = substr($i, 1, length($i) - 6); passes[++n] = name }
        }
        if (!("playing" in col) || n == 0) { print "passes.sh: not a frame log with passes" > "/dev/stderr"; bad = 1; exit 2 }
        next
    }
    {
        frame = $col["frame"]
        if (last > 0 ? (frame < first || frame > last) : ($col["playing"] != 1 || $col["draw_calls"] == 0)) next
        frames++
        step += $col["step_ms"]; submit += $col["submit_ms"]; present += $col["present_ms"]; total += $col["total_ms"]
        for (p = 1; p <= n; p++) {
            calls[p] += $col[passes[p] "_calls"]; items[p] += $col[passes[p] "_items"]; ms[p] += $col[passes[p] "_ms"]
        }
    }
    END {
        if (bad) exit 2
        if (frames == 0) { print "passes.sh: no frames in that range" > "/dev/stderr"; exit 1 }
        printf "%d frames: frame %.2f ms (step %.2f, submit %.2f, present %.2f)\n", frames, total / frames, step / frames, submit / frames, present / frames
        printf "%-12s %8s %8s %8s\n", "pass", "calls", "items", "ms"
        for (p = 1; p <= n; p++) {
            sum += ms[p]
            printf "%-12s %8.1f %8.1f %8.3f\n", passes[p], calls[p] / frames, items[p] / frames, ms[p] / frames
        }
        printf "%-12s %8s %8s %8.3f\n", "all passes", "", "", sum / frames
    }' "$log"
