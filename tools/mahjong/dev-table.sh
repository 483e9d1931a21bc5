#!/bin/sh
# The mahjong table in a window without the hall: builds the demo content, puts game 534 into a fresh data
# directory, starts the sandbox's servers and runs content/demo/mahjong against them.
#   tools/mahjong/dev-table.sh [FRAMES] [SCREENSHOT]      (from the checkout's root; under xvfb-run for CI)
set -e
FRAMES=${1:-}
SHOT=${2:-}
WORK=$(mktemp -d "${TMPDIR:-/tmp}/mahjong-dev.XXXXXX")
trap 'kill $SANDBOX 2>/dev/null || true; rm -rf "$WORK"' EXIT
./tarnwick build content "$WORK/tree" --key content/keys/dev-filelist-private.pem >/dev/null
mkdir -p "$WORK/data/tarnwick"
cp -r "$WORK/tree/Android/Res_4/Game_534" "$WORK/data/tarnwick/Game_534"
PORT=${TARNWICK_G_PORT:-9350}
mkfifo "$WORK/stdin"
./tarnwick sandbox --port "$PORT" <"$WORK/stdin" >"$WORK/sandbox.log" 2>&1 &
SANDBOX=$!
exec 3>"$WORK/stdin"
for _ in $(seq 1 300); do grep -q '^G 127.0.0.1:' "$WORK/sandbox.log" && break; sleep 0.1; done
set -- run --scripts content/demo/mahjong --data-dir "$WORK/data"
[ -n "$FRAMES" ] && set -- "$@" --frames "$FRAMES"
[ -n "$SHOT" ] && set -- "$@" --screenshot "$SHOT"
TARNWICK_G_PORT=$PORT ./tarnwick "$@"
