#!/usr/bin/env bash
# Builds everything and runs every test project; prints "N skipped" (the cases that could not run here, such as
# the window tests without QV_SMOKE=1), then one closing line "N passed, N failed".
# With QV_SMOKE=1 the desktop smoke test opens the real window under xvfb-run; its screenshots go to
# $QV_SMOKE_OUT (default TestResults/smoke), and a run that leaves no screenshots counts as a failure.
set -u
cd "$(dirname "$0")/.."
results="${QV_TEST_RESULTS:-$PWD/TestResults}"
rm -rf "$results"
mkdir -p "$results"
export QV_SMOKE_OUT="${QV_SMOKE_OUT:-$results/smoke}"
dotnet build Quelmarin.sln -c Debug -nologo -v q || { echo "0 passed, 1 failed"; exit 1; }
# The desktop tests drive the real executable (the road test among them) as a player runs it: a Release build.
dotnet build tests/Quelmarin.Desktop.Tests -c Release -nologo -v q || { echo "0 passed, 1 failed"; exit 1; }
# The compiler server the builds leave behind has been seen spinning at several cores for many minutes after its
# last build; the tests measure frames and wait on sockets, so it is stopped before they start.
dotnet build-server shutdown >/dev/null 2>&1 || true
status=0
display=()
# The tests that draw in their own process need a display; without one they would only be skipped.
if [ "${QV_SMOKE:-}" = "1" ] && [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  display=(xvfb-run -a -s "-screen 0 1280x720x24")
fi
desktop() {
  "${display[@]}" dotnet test tests/Quelmarin.Desktop.Tests -c Release --no-build -nologo "$@" \
    --results-directory "$results" -- RunConfiguration.TestSessionTimeout=900000
}
# The desktop tests that measure frames (the road among them) run first, alone, so the other projects' parallel
# tests do not starve their frames. The screen check and the kill test measure none: they run beside the other
# projects, each logging to its own file, shown once it ends.
desktop --filter "FullyQualifiedName!~KillTests&FullyQualifiedName!~ScreenTests" --logger "trx" || status=$?
background=()
for part in ScreenTests KillTests; do
  desktop --filter "FullyQualifiedName~$part" --logger "trx;LogFileName=$part.trx" >"$results/$part.log" 2>&1 &
  background+=("$part:$!")
done
for project in $(ls -d tests/*.Tests | grep -v "Desktop.Tests$"); do
  dotnet test "$project" -c Debug --no-build -nologo \
    --logger "trx" --results-directory "$results" -- RunConfiguration.TestSessionTimeout=900000 || status=$?
done
for job in "${background[@]}"; do
  part=${job%%:*}
  if wait "${job##*:}"; then tail -n 3 "$results/$part.log"; else cat "$results/$part.log"; status=1; fi
done
passed=0; failed=0; skipped=0
for f in "$results"/*.trx; do
  [ -f "$f" ] || continue
  line=$(grep -o '<Counters [^>]*' "$f" | head -n 1)
  p=$(echo "$line" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p')
  x=$(echo "$line" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
  e=$(echo "$line" | sed -n 's/.* error="\([0-9]*\)".*/\1/p')
  t=$(echo "$line" | sed -n 's/.* timeout="\([0-9]*\)".*/\1/p')
  a=$(echo "$line" | sed -n 's/.* aborted="\([0-9]*\)".*/\1/p')
  # A skipped case is a result "NotExecuted"; the counters leave it out.
  s=$(grep -o '<UnitTestResult [^>]*outcome="NotExecuted"' "$f" | wc -l)
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${x:-0} + ${e:-0} + ${t:-0} + ${a:-0}))
  skipped=$((skipped + ${s:-0}))
done
if [ "${QV_SMOKE:-}" = "1" ]; then
  for shot in smoke-1280x720.png smoke-1920x1080.png; do
    if [ ! -s "$QV_SMOKE_OUT/$shot" ]; then
      echo "desktop smoke test: $QV_SMOKE_OUT/$shot was not written (did the smoke test run?)"
      failed=$((failed + 1))
    fi
  done
  [ "$failed" -eq 0 ] && echo "desktop smoke screenshots: $QV_SMOKE_OUT"
fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$skipped skipped"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
