#!/usr/bin/env bash
# Coverage-guided fuzzing of the client's parsers: builds the harness, instruments the client's assemblies with
# SharpFuzz, and runs afl-fuzz on every target for a bounded time (seconds per target, default 60; targets run side
# by side, $QV_FUZZ_JOBS at once). Fails when any target found a crash or a hang; findings stay in $QV_FUZZ_OUT
# (default fuzz/out/TARGET). Usage: fuzz/run.sh [seconds-per-target] [target ...]
set -u
cd "$(dirname "$0")"
seconds="${1:-60}"
shift || true
all=(framer world itemcache mesh wdf prefs patchmanifest patchstate jsontables bundle bundlezip settings version webanswers http admin fontatlas voicepacket)
targets=("$@")
[ "${#targets[@]}" -gt 0 ] || targets=("${all[@]}")
out="${QV_FUZZ_OUT:-$PWD/out}"
jobs="${QV_FUZZ_JOBS:-${#targets[@]}}"
command -v afl-fuzz >/dev/null 2>&1 || { echo "fuzz: afl-fuzz is missing (apt-get install afl++)"; exit 1; }

bin="$out/bin"
rm -rf "$bin"
mkdir -p "$out"
dotnet tool restore >/dev/null || { echo "fuzz: dotnet tool restore failed"; exit 1; }
dotnet publish Quelmarin.Fuzz/Quelmarin.Fuzz.csproj -c Release -o "$bin" -nologo -v q >"$out/build.log" 2>&1 \
  || { echo "fuzz: the harness does not build:"; tail -n 20 "$out/build.log"; exit 1; }
for dll in Quelmarin.Shared.dll Quelmarin.Engine.dll Quelmarin.Engine.Raylib.dll Quelmarin.Client.dll; do
  dotnet tool run sharpfuzz "$bin/$dll" >>"$out/build.log" 2>&1 || { echo "fuzz: instrumenting $dll failed"; tail -n 5 "$out/build.log"; exit 1; }
done

export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
export AFL_FORKSRV_INIT_TMOUT=120000 AFL_BENCH_UNTIL_CRASH= DOTNET_TieredPGO=0
run_one() {
  local t="$1" dir="$out/$1" try
  # -t: an input that takes longer than this is a hang.
  # $QV_FUZZ_EXECS (optional) ends a target after that many executions instead.
  local limit=(-V "$seconds")
  [ -n "${QV_FUZZ_EXECS:-}" ] && limit=(-V "$seconds" -E "$QV_FUZZ_EXECS")
  # afl-fuzz now and then reads an empty coverage map from the first seed under load and gives up: such a target
  # is tried again once the others are done.
  rm -rf "$dir"
  timeout $((seconds + 180)) afl-fuzz -i "corpus/$t" -o "$dir" -t 10000 -m none "${limit[@]}" -- dotnet "$bin/Quelmarin.Fuzz.dll" "$t" \
    >"$out/$t.log" 2>&1 &
  echo $! >"$out/$t.pid"
  wait $!
  rm -f "$out/$t.pid"
}
unstarted() { grep -q "No instrumentation detected" "$out/$1.log" 2>/dev/null; }
# Targets write a file per input: memory-backed temp folders where the system has them, one per run, removed at
# the end however the run ends (with what an earlier run that was killed outright left there).
if [ -d /dev/shm ] && [ -w /dev/shm ]; then
  for stale in /dev/shm/quelmarin-fuzz-*; do
    [ -d "$stale" ] && ! kill -0 "${stale##*-}" 2>/dev/null && rm -rf "$stale"
  done
  export TMPDIR="/dev/shm/quelmarin-fuzz-$$"
  mkdir -p "$TMPDIR"
fi
cleanup() {
  # A run stopped early stops its fuzzers (timeout hands the signal on to afl-fuzz, which ends its target).
  for t in "${targets[@]}"; do
    [ -f "$out/$t.pid" ] && kill "$(cat "$out/$t.pid")" 2>/dev/null
    rm -f "$out/$t.pid"
  done
  wait 2>/dev/null
  [ -n "${TMPDIR:-}" ] && case "$TMPDIR" in /dev/shm/quelmarin-fuzz-*) rm -rf "$TMPDIR" ;; esac
}
trap cleanup EXIT
trap 'exit 130' INT TERM HUP
running=0
for t in "${targets[@]}"; do
  [ -d "corpus/$t" ] || { echo "fuzz: no corpus for target '$t'"; exit 1; }
  run_one "$t" &
  running=$((running + 1))
  if [ "$running" -ge "$jobs" ]; then wait -n; running=$((running - 1)); fi
done
wait
# Alone, with the machine no longer busy with the other targets.
for t in "${targets[@]}"; do
  for try in 1 2 3; do
    unstarted "$t" || break
    echo "fuzz: $t did not start beside the others; again alone ($try)"
    run_one "$t"
  done
done

status=0
printf '%-14s %12s %8s %8s %6s\n' target executions paths crashes hangs
for t in "${targets[@]}"; do
  stats="$out/$t/default/fuzzer_stats"
  if [ ! -f "$stats" ]; then
    echo "fuzz: $t did not start:"; tail -n 15 "$out/$t.log"; status=1; continue
  fi
  get() { sed -n "s/^$1 *: *//p" "$stats"; }
  execs=$(get execs_done); paths=$(get corpus_count); crashes=$(get saved_crashes); hangs=$(get saved_hangs)
  printf '%-14s %12s %8s %8s %6s\n' "$t" "$execs" "$paths" "${crashes:-0}" "${hangs:-0}"
  if [ "${crashes:-0}" != "0" ] || [ "${hangs:-0}" != "0" ]; then
    status=1
    for f in "$out/$t"/default/crashes/id* "$out/$t"/default/hangs/id*; do [ -f "$f" ] && echo "  $f"; done
  fi
done
[ "$status" -eq 0 ] && echo "fuzz: no crash, no hang" || echo "fuzz: FAILED (reproduce one: dotnet build fuzz/Quelmarin.Fuzz && dotnet fuzz/Quelmarin.Fuzz/bin/Debug/net10.0/Quelmarin.Fuzz.dll TARGET FILE)"
exit "$status"
