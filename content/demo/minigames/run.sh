#!/bin/sh
# Builds game 301, installs its folder into a data directory and runs content/demo/minigames/Main.lua on it.
#   content/demo/minigames/run.sh [DATA-DIR] [more run options, e.g. --frames 200 --screenshot /tmp/g.png]
set -e
root=$(cd "$(dirname "$0")/../../.." && pwd)
data=${1:-/tmp/tarnwick-minigames}
[ $# -gt 0 ] && shift
out=$(mktemp -d)
"$root/tarnwick" build "$root/content" "$out" >/dev/null
mkdir -p "$data/tarnwick"
rm -rf "$data/tarnwick/Game_301"
cp -r "$out/Android/Res_4/Game_301" "$data/tarnwick/Game_301"
rm -rf "$out"
exec "$root/tarnwick" run --scripts "$root/content/demo/minigames" --data-dir "$data" "$@"
