#!/usr/bin/env bash
# The demo hall in a window under Xvfb for MINUTES minutes: a guest log-in, then by scripted clicks from the lobby
# through the three demo games (534 mahjong, 201 cards, 301 mini-games) and the settings and back, again and again.
# Once a minute it prints the program's resident memory, open descriptors and threads (from /proc) beside the
# window's frame stats for that minute and the cycles done; at the end the first and last minute side by side.
#
#   bench/window/cycle.sh MINUTES [DIR]     DIR keeps the data directory, the run's log and the samples
#
# Exit 0 when the program ran the whole time and every minute saw a cycle finished. TARNWICK_PROGRAM (a tarnwick.dll)
# runs that build instead of ./tarnwick.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
[ $# -ge 1 ] || { echo "usage: $0 MINUTES [DIR]" >&2; exit 2; }
minutes="$1"
dir="${2:-$(mktemp -d "${TMPDIR:-/tmp}/tarnwick-cycle.XXXXXX")}"
mkdir -p "$dir"

if [ -z "${CYCLE_INSIDE:-}" ]; then
  CYCLE_INSIDE=1 exec xvfb-run -a -s "-screen 0 1280x800x24" bash ${CYCLE_TRACE:+-x} "$0" "$minutes" "$dir"
fi

if [ -n "${TARNWICK_PROGRAM:-}" ]; then program=(dotnet "$TARNWICK_PROGRAM"); else program=("$root/tarnwick"); fi
log="$dir/run.log"
samples="$dir/samples.txt"
"${program[@]}" run --data-dir "$dir/data" --frame-stats 60 >"$log" 2>&1 &
pid=$!
# The window does not end on a termination signal by itself in every state: it gets 10 s, then it is killed.
stop() {
  kill "$pid" 2>/dev/null || return 0
  for _ in $(seq 100); do kill -0 "$pid" 2>/dev/null || return 0; sleep 0.1; done
  kill -9 "$pid" 2>/dev/null || true
}
trap stop EXIT

count() { grep -c -- "$1" "$log" || true; }
# Waits up to 60 s until the log holds TEXT at least COUNT times.
seen() { for _ in $(seq 1200); do [ "$(count "$1")" -ge "$2" ] && return 0; kill -0 "$pid" 2>/dev/null || return 1; sleep 0.05; done; return 1; }
seen "scripts are running" 1 || { echo "the hall never started"; tail -n 30 "$log"; exit 1; }
wid=$(xdotool search --sync --name Tarnwick | head -1)
click() {
  xdotool mousemove --window "$wid" "$1" "$2"
  sleep 0.2
  xdotool mousedown 1
  sleep 0.2
  xdotool mouseup 1
  sleep 0.3
}
# A busy machine can drop a click while the window settles, so each is given again until its line is seen.
tap() { # X Y TEXT COUNT
  for _ in 1 2 3 4 5; do
    click "$1" "$2"
    seen "$3" "$4" && return 0
  done
  echo "no '$3' after tapping $1,$2"; tail -n 30 "$log"; return 1
}

sample() { # MINUTE CYCLES
  local rss fds threads stats
  rss=$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status")
  threads=$(awk '/^Threads:/ {print $2}' "/proc/$pid/status")
  fds=$(ls "/proc/$pid/fd" | wc -l)
  stats=$(grep "frame stats:" "$log" | tail -n 1 | sed 's/.*frame stats: //' || true)
  printf '%6s  %8s  %5s  %7s  %6s  %s\n' "$1" "$(awk -v kb="$rss" 'BEGIN { printf "%.1f", kb / 1024 }')" "$fds" "$threads" "$2" "${stats:-(none yet)}" | tee -a "$samples"
}

printf '%6s  %8s  %5s  %7s  %6s  %s\n' minute "RSS MB" fds threads cycles "frame stats of the minute" | tee "$samples"
sample 0 0
start=$(date +%s)
cycles=0 minute=0 last_cycles=0
opens534=0 opens201=0 opens301=0 settings=0
# Screen points of the 1280x720 window: the log-in screen's Guest button, the lobby's three game tiles, a game's
# back button (top left), the lobby's Settings button; Escape closes the settings again.
tap 320 290 "Lobby: open" 1
while :; do
  tap 300 383 "Game_534: panel open" $((opens534 + 1)); opens534=$((opens534 + 1))
  tap 90 40 "GameList: game 534 closed" $((opens534))
  tap 640 383 "Game_201: .* cards dealt" $((opens201 + 1)); opens201=$((opens201 + 1))
  tap 90 40 "GameList: game 201 closed" $((opens201))
  tap 980 383 "Game_301: open" $((opens301 + 1)); opens301=$((opens301 + 1))
  tap 90 40 "GameList: game 301 closed" $((opens301))
  tap 790 665 "Screens: Settings open" $((settings + 1)); settings=$((settings + 1))
  for _ in 1 2 3 4 5; do
    xdotool key --window "$wid" Escape
    seen "Screens: Settings closed" "$settings" && break
  done
  cycles=$((cycles + 1))
  now=$(date +%s)
  if [ $((now - start)) -ge $(((minute + 1) * 60)) ]; then
    minute=$((minute + 1))
    sample "$minute" "$cycles"
    [ "$cycles" -gt "$last_cycles" ] || { echo "minute $minute finished no cycle"; exit 1; }
    last_cycles=$cycles
    [ "$minute" -ge "$minutes" ] && break
  fi
done
kill -0 "$pid" 2>/dev/null || { echo "the program ended early"; tail -n 30 "$log"; exit 1; }
if grep -q "\[error\]\|Exception" "$log"; then echo "errors in the log:"; grep "\[error\]\|Exception" "$log" | sort | uniq -c | sort -rn | head -n 10; fi
echo "done: $cycles cycles in $minutes minutes; samples in $samples"
