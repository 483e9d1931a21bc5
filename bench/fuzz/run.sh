#!/usr/bin/env bash
# Builds and runs one fuzz target under libFuzzer for SECONDS seconds.
#
#   bench/fuzz/run.sh --list             the targets, one a line
#   bench/fuzz/run.sh TARGET SECONDS     fuzz it; exit 0 when nothing broke
#
# Needs clang with libFuzzer (Debian: clang, libclang-rt-14-dev) and the repository's dotnet tools
# (dotnet tool restore). The targets' assemblies are instrumented copies under bench/fuzz/out/bin; the corpus
# grows in out/corpus/TARGET, seeded from the resource build of content/ (out/seeds/TARGET); an input that
# breaks a target is written to out/crashes/TARGET/. FUZZ_TIMEOUT (seconds, 20: the first input also starts the shell, slowly on a busy machine) is the limit for one input.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$here/out"
project="$here/Tarnwick.Fuzz"
built="$project/bin/Debug/net10.0"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

usage() { echo "usage: $0 --list | TARGET SECONDS" >&2; exit 2; }
[ $# -ge 1 ] || usage

mkdir -p "$out"
# One build and instrumentation at a time; parallel runs of several targets share it.
exec 9>"$out/.lock"
flock 9
dotnet build "$project" -v q -nologo >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }
if [ ! -f "$out/bin/.stamp" ] || [ -n "$(find "$built" -newer "$out/bin/.stamp" -type f -print -quit)" ]; then
  command -v clang >/dev/null || { echo "clang is missing (apt-get install clang libclang-rt-14-dev)" >&2; exit 1; }
  (cd "$root" && dotnet tool restore >/dev/null)
  rm -rf "$out/bin" "$out/seeds"
  cp -r "$built" "$out/bin"
  for dll in Tarnwick.Engine Tarnwick.Wire Tarnwick.Scripting Tarnwick.Shell; do
    [ -f "$out/bin/$dll.dll" ] && (cd "$root" && dotnet tool run sharpfuzz "$out/bin/$dll.dll" >/dev/null)
  done
  clang -O2 -fsanitize=fuzzer "$here/driver.c" -o "$out/driver"
  dotnet "$built/Tarnwick.Fuzz.dll" seeds "$root/content" "$out/seeds"
  touch "$out/bin/.stamp"
fi
flock -u 9

[ "$out/driver" -nt "$here/driver.c" ] || clang -O2 -fsanitize=fuzzer "$here/driver.c" -o "$out/driver"
if [ "$1" = "--list" ]; then
  dotnet "$built/Tarnwick.Fuzz.dll" --list
  exit 0
fi
[ $# -eq 2 ] || usage
target="$1" seconds="$2"
max_len="$(dotnet "$built/Tarnwick.Fuzz.dll" max-length "$target")"
mkdir -p "$out/corpus/$target" "$out/crashes/$target"
# Each run keeps its temporary files in a directory of its own, removed afterwards.
work="$(mktemp -d "${TMPDIR:-/tmp}/tarnwick-fuzz-$target.XXXXXX")"
trap 'rm -rf "$work"' EXIT
cd "$work"
TMPDIR="$work" "$out/driver" \
  --target=dotnet --target_arg="$out/bin/Tarnwick.Fuzz.dll" --target_arg=run --target_arg="$target" \
  -max_total_time="$seconds" -timeout="${FUZZ_TIMEOUT:-20}" -max_len="$max_len" -print_final_stats=1 \
  -artifact_prefix="$out/crashes/$target/" \
  "$out/corpus/$target" "$out/seeds/$target"
