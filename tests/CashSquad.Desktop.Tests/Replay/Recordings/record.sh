#!/bin/bash
# Makes the kept recordings again, after a change to the game that changes these runs on purpose.
# Needs Xvfb and xdotool. Usage: tests/CashSquad.Desktop.Tests/Replay/Recordings/record.sh
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
game=$here/../../../../src/CashSquad.Desktop/bin/Debug/net10.0/CashSquad.Desktop

# A player's level 2 in a window, played through xdotool: a tap, drags, a pause, the focus lost and back, the
# window resized, then fullscreen. Runs inside the virtual display.
by_hand() {
  local out=$1
  "$game" --level 2 --data-dir "$work/hand" --record "$out" --frames 3000 &
  local pid=$!
  local win
  win=$(xdotool search --sync --onlyvisible --pid $pid | head -1)
  drag() {
    xdotool mousemove --window "$win" "$1" 700 mousedown 1
    for x in $(seq "$1" "$3" "$2"); do xdotool mousemove --window "$win" "$x" 700; sleep 0.02; done
    xdotool mouseup 1
  }
  sleep 7
  xdotool mousemove --window "$win" 270 795 click 1
  sleep 2
  drag 270 420 6; sleep 0.5; drag 420 150 -8; sleep 1
  xdotool key Escape; sleep 1.5; xdotool key Escape; sleep 1
  drag 150 300 5
  xdotool windowfocus "$(xwininfo -root | awk '/Window id/{print $4}')"; sleep 1.5
  xdotool windowfocus "$win"; sleep 1
  xdotool key Escape; sleep 1
  xdotool windowsize "$win" 600 900; sleep 1
  drag 300 200 -4
  xdotool key F11; sleep 1.5
  drag 200 350 5
  wait $pid
}

# The bot plays level 2 in a window and Escape pauses the fight once FIGHT! is pressed; then that run is replayed
# to its end, where the player's input takes over (--play-on) and MENU is clicked on the pause screen.
left_from_pause() {
  local out=$1
  "$game" --autoplay --level 2 --trace --data-dir "$work/fight" --record "$work/fight.csrec" --frames 2900 > "$work/fight.jsonl" &
  local pid=$!
  local win
  win=$(xdotool search --sync --onlyvisible --pid $pid | head -1)
  until grep -q OnFightStarted "$work/fight.jsonl"; do sleep 0.05; done
  sleep 0.4
  xdotool windowfocus "$win" key Escape
  wait $pid
  "$game" --replay "$work/fight.csrec" --play-on --record "$out" --frames 3700 --trace --data-dir "$work/menu" > "$work/menu.jsonl" &
  pid=$!
  win=$(xdotool search --sync --onlyvisible --pid $pid | head -1)
  until grep -q '"OnPauseChanged","paused":true' "$work/menu.jsonl"; do sleep 0.05; done
  # the replay reaches its end (frame 2900) about two and a half seconds after the pause
  sleep 5
  xdotool mousemove --window "$win" 270 620 mousedown 1; sleep 0.15; xdotool mouseup 1
  wait $pid
}

if [ "${1:-}" = "--by-hand" ]; then
  work=$2
  by_hand "$here/level2-by-hand-in-a-window.csrec"
  left_from_pause "$here/level2-left-from-the-pause-screen-after-fight.csrec"
  exit 0
fi

dotnet build "$here/../../../../src/CashSquad.Desktop" > /dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The bot wins level 2 (its UnlockProgress comes at about frame 3106) and the game closes during the bar's fill.
"$game" --headless --autoplay --level 2 --frames 3120 --data-dir "$work/fill" --record "$here/level2-closed-during-the-unlock-fill.csrec" 2> /dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --autoplay --level 2 --frames 3300 --data-dir "$work/bot" --record "$here/level2-won-by-the-bot-in-a-window.csrec" 2> /dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --by-hand "$work" 2> /dev/null
ls -l "$here"/*.csrec
