#!/usr/bin/env bash
# Runs fuzz targets under afl++ for a while each, from their committed corpus.
#   tests/Tessera.Fuzz/fuzz.sh SECONDS [TARGET...]     (no target: every target)
# FUZZ_JOBS=N runs N targets at a time (default 1); FUZZ_WORK=DIR keeps afl's findings in DIR.
# Exit status 1 when any target saved a crash or a hang; each is listed with its file.
set -uo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
seconds=${1:?usage: fuzz.sh SECONDS [TARGET...]}
shift
work=${FUZZ_WORK:-$(mktemp -d)}
jobs=${FUZZ_JOBS:-1}
mkdir -p "$work/out"

# The game's assemblies are instrumented in a copy of the build; the build itself stays as it is.
(cd "$root" && dotnet build tests/Tessera.Fuzz -c Release -v quiet -nologo) >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
rm -rf "$work/build" && cp -r "$here/bin/Release/net10.0" "$work/build"
(cd "$root" && dotnet tool restore >/dev/null) || exit 1
for assembly in Tessera.Game.dll Tessera.Engine.dll; do
  (cd "$root" && dotnet sharpfuzz "$work/build/$assembly") || exit 1
done

targets=("$@")
[ ${#targets[@]} -gt 0 ] || mapfile -t targets < <(dotnet "$work/build/Tessera.Fuzz.dll" --list)

export AFL_SKIP_BIN_CHECK=1 AFL_NO_AFFINITY=1 AFL_SKIP_CPUFREQ=1 AFL_NO_UI=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
run() {
  local target=$1 dict=()
  # The picture and the font are binary; every other reader reads JSON.
  case "$target" in picture|font) ;; *) dict=(-x "$here/json.dict") ;; esac
  # A picture of 50 million pixels takes its time to decode; nothing else comes near a second.
  local limit=5000
  [ "$target" = picture ] && limit=20000
  timeout -k 10 $((seconds + 120)) afl-fuzz -i "$here/Corpus/$target" -o "$work/out/$target" -t "$limit" -m none -V "$seconds" "${dict[@]}" \
    -- dotnet "$work/build/Tessera.Fuzz.dll" "$target" >"$work/$target.log" 2>&1
}
running=0
for target in "${targets[@]}"; do
  run "$target" &
  running=$((running + 1))
  if [ "$running" -ge "$jobs" ]; then wait -n; running=$((running - 1)); fi
done
wait

status=0
printf '%-14s %12s %8s %8s %6s\n' target executions seconds crashes hangs
for target in "${targets[@]}"; do
  stats="$work/out/$target/default/fuzzer_stats"
  if [ ! -f "$stats" ]; then
    echo "$target: afl-fuzz did not start; see $work/$target.log"; tail -5 "$work/$target.log"; status=1; continue
  fi
  get() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
  printf '%-14s %12s %8s %8s %6s\n' "$target" "$(get execs_done)" "$(get run_time)" "$(get saved_crashes)" "$(get saved_hangs)"
  for found in "$work/out/$target/default/crashes" "$work/out/$target/default/hangs"; do
    for file in "$found"/id:*; do
      [ -e "$file" ] || continue
      echo "  $(basename "$found"): $file"
      status=1
    done
  done
done
# A run of our own that found nothing leaves nothing behind; findings stay where they are listed.
[ -z "${FUZZ_WORK:-}" ] && [ "$status" -eq 0 ] && rm -rf "$work"
exit $status
