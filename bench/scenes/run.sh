#!/usr/bin/env bash
# Scene benchmarks of the client on the real raylib backend, interleaved with the bare library baseline in the
# same run (repeat -> size -> scene, each run its own process in its own Xvfb), then a table of medians and ratios.
#   usage: bench/scenes/run.sh OUT_DIR
#   env:   REPS=3 FRAMES=300 SIZES="1280x720 1920x1080" PAIRS="..." TOWNS="..." UI="hud inventory" FIRST=1
#          SPLIT_REPS=1 SPLIT_SCENES="inventory-split bare-4b-split" (rounds of our in-run UI splits beside the baseline's
#          4b-split; UI=inventory-split runs only those)
#          PHASES=1 (update / skinning / upload / mesh draws / 2D calls / swap / the draw's own rest; costs a little per call)
#          QUICK=1 (REPS=1 FRAMES=60 WARMUP_S=3 SIZES=1280x720, a few scenes: a reading in about 5 minutes)
#          WARMUP=60 WARMUP_S=8 (the baseline's own warm-up: at least 60 frames and 8 s; ours also waits for 400
#          frames and for its backend's programs compiled ahead, 40 s past WARMUP_S at most: settled_before_measuring)
#          LP_NUM_THREADS (llvmpipe raster threads, passed to both)
#          SKINNING=cpu|gpu (our scenes' skinning held to one way; unset: measured in the running frames)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=${1:?usage: bench/scenes/run.sh OUT_DIR}
baseline=${BASELINE:-/work/shared/tools/baseline}
if [ "${QUICK:-0}" = 1 ]; then
  : "${REPS:=1}" "${FRAMES:=60}" "${WARMUP_S:=3}" "${SIZES:=1280x720}"
  : "${PAIRS=2 3p 4b}" "${TOWNS=town-0-p0 town-300-p0}" "${UI=inventory}" "${FIRST=0}"
fi
REPS=${REPS:-3}; FRAMES=${FRAMES:-300}; WARMUP=${WARMUP:-60}; WARMUP_S=${WARMUP_S:-8}
SIZES=${SIZES:-"1280x720 1920x1080"}
PAIRS=${PAIRS-"0 1 2 3 3p 4 4b"}                      # baseline scene N and our bare-N, one after the other
TOWNS=${TOWNS-"town-0-p0 town-50-p0 town-100-p0 town-300-p0 town-600-p0 town-300-p1 town-300-p2 town-300-p3"}
UI=${UI-"hud inventory"}
FIRST=${FIRST:-1}; PHASES=${PHASES:-0}; SPLIT_REPS=${SPLIT_REPS:-1}; SPLIT_SCENES=${SPLIT_SCENES-"inventory-split bare-4b-split"}
mkdir -p "$out/data" "$out/config"
export QUELMARIN_DATA_DIR="$out/data" QUELMARIN_CONFIG_DIR="$out/config"

dotnet build -c Release -nologo -v q "$baseline/Baseline.csproj" >/dev/null
dotnet build -c Release -nologo -v q "$root/bench/Quelmarin.Bench/Quelmarin.Bench.csproj" >/dev/null
# The baseline's own scene 4b with its UI on and off in alternate blocks, compiled from its files (bench/scenes/baseline-split).
dotnet build -c Release -nologo -v q -p:BaselineDir="$baseline" "$here/baseline-split/BaselineSplit.csproj" >/dev/null
dotnet build-server shutdown >/dev/null 2>&1 || true     # else the compiler server idles on a core
bdll="$baseline/bin/Release/net10.0/Baseline.dll"
sdll="$here/baseline-split/bin/Release/net10.0/BaselineSplit.dll"
qdll="$root/bench/Quelmarin.Bench/bin/Release/net10.0/Quelmarin.Bench.dll"
# The start-up is timed as the executable ships: published for this platform with precompiled (ready-to-run) code.
fdll="$qdll"
if [ "$FIRST" = 1 ]; then
  dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -nologo -v q -o "$out/r2r" \
    "$root/bench/Quelmarin.Bench/Quelmarin.Bench.csproj" >/dev/null
  fdll="$out/r2r/Quelmarin.Bench.dll"
  dotnet build-server shutdown >/dev/null 2>&1 || true
fi
base="$out/baseline.jsonl"; ours="$out/ours.jsonl"; first="$out/first.jsonl"
: > "$base"; : > "$ours"; : > "$first"
phase_arg=(); [ "$PHASES" = 1 ] && phase_arg=(--phases)
[ -n "${SKINNING:-}" ] && phase_arg+=(--skinning "$SKINNING")
{ echo "start $(date -u +%FT%TZ)"; echo "commit $(git -C "$root" rev-parse --short HEAD)"; echo "nproc $(nproc)"; uptime
  lscpu | grep -E 'Model name|^CPU\(s\)'
  echo "LP_NUM_THREADS=${LP_NUM_THREADS:-unset} REPS=$REPS FRAMES=$FRAMES WARMUP=$WARMUP WARMUP_S=$WARMUP_S SIZES=$SIZES PHASES=$PHASES SKINNING=${SKINNING:-measured}"
  echo "PAIRS=$PAIRS TOWNS=$TOWNS UI=$UI FIRST=$FIRST SPLIT_REPS=$SPLIT_REPS SPLIT_SCENES=$SPLIT_SCENES"; } > "$out/machine.txt"

xrun() { xvfb-run -a -s "-screen 0 1920x1080x24" "$@"; }
# The process's peak resident set, read the same way for both sides: GNU time's maximum RSS of the dotnet process.
rss="$out/rss.jsonl"; : > "$rss"
peak() {   # who scene size: appends the peak of the run just made (written by time to $out/rss.tmp)
  local kb; kb=$(tail -n 1 "$out/rss.tmp" 2>/dev/null | grep -o '^[0-9]*$' || true)
  [ -n "$kb" ] && echo "{\"who\":\"$1\",\"scene\":\"$2\",\"size\":\"$3\",\"rep\":$rep,\"peak_rss_mb\":$(( kb / 1024 ))}" >> "$rss"
  rm -f "$out/rss.tmp"
}
timed=(/usr/bin/time -f %M -o "$out/rss.tmp")
[ -x /usr/bin/time ] || timed=()
common=(--frames "$FRAMES" --warmup "$WARMUP" --warmup-s "$WARMUP_S")
bare() {   # baseline scene $1 at size $2
  local log="$out/b.s$1.$2.r$rep.log"
  xrun "${timed[@]}" dotnet "$bdll" --scene "$1" --size "$2" "${common[@]}" --out "$base" >"$log" 2>&1 || { echo "baseline $1 $2 failed, see $log" >&2; exit 1; }
  peak baseline "$1" "$2"
  echo "rep $rep $2 baseline $1: $(grep -o '"median_ms":[0-9.]*' "$log")" >&2
}
ours() {   # our scene $1 at size $2
  local log="$out/q.$1.$2.r$rep${sub:-}.log"
  xrun "${timed[@]}" dotnet "$qdll" scene --scene "$1" --size "$2" "${common[@]}" "${phase_arg[@]}" --out "$ours" >"$log" 2>&1 || { echo "scene $1 $2 failed, see $log" >&2; exit 1; }
  peak ours "$1" "$2"
  echo "rep $rep $2 ours $1: $(grep -o '"median_ms":[0-9.]*' "$log") $(grep -o '"ui_ms":[-0-9.]*' "$log") $(grep -o '"peak_rss_mb":[0-9.]*' "$log")" >&2
}
bsplit() {   # the baseline's scene $1 with its UI on and off in alternate blocks, at size $2
  local log="$out/b.s$1-split.$2.r$rep${sub:-}.log"
  xrun dotnet "$sdll" --scene "$1" --size "$2" "${common[@]}" --out "$base" >"$log" 2>&1 || { echo "baseline split $1 $2 failed, see $log" >&2; exit 1; }
  echo "rep $rep $2 baseline $1-split: $(grep -o '"ui_ms":[-0-9.]*' "$log")" >&2
}
# The inventory's UI, the same panels and labels as the baseline's through our layer (bare-4b), and the baseline's,
# each measured in one process with and without its UI: SPLIT_REPS rounds, the order turned one step every round so a
# drift of the machine's load falls on every side alike.
splits() {
  local i k n runs s2
  runs=($SPLIT_SCENES 4b)
  n=${#runs[@]}
  for i in $(seq 1 "$SPLIT_REPS"); do
    sub=".p$i"
    for k in $(seq 0 $((n - 1))); do
      s2=${runs[$(( (k + i - 1) % n ))]}
      if [ "$s2" = 4b ]; then bsplit 4b "$1"; else ours "$s2" "$1"; fi
    done
  done
  sub=
}
# Start-up to the first drawn frame, timed from outside the same way for both: the whole process, one frame.
firsts() {
  local t0 t1
  t0=$(date +%s%N); xrun dotnet "$bdll" --scene 4b --size "$1" --frames 1 --warmup 0 --warmup-s 0 >"$out/b.first.$1.r$rep.log" 2>&1; t1=$(date +%s%N)
  echo "{\"who\":\"baseline\",\"scene\":\"4b\",\"size\":\"$1\",\"process_ms\":$(( (t1 - t0) / 1000000 ))}" >> "$first"
  t0=$(date +%s%N); xrun dotnet "$fdll" scene --scene first --size "$1" --out "$first" >"$out/q.first.$1.r$rep.log" 2>&1; t1=$(date +%s%N)
  echo "{\"who\":\"ours\",\"scene\":\"first\",\"size\":\"$1\",\"process_ms\":$(( (t1 - t0) / 1000000 ))}" >> "$first"
  echo "rep $rep $1 first frame: $(tail -n 2 "$first" | grep -o '"process_ms":[0-9]*' | tr '\n' ' ')" >&2
}
for rep in $(seq 1 "$REPS"); do
  for size in $SIZES; do
    for s in $PAIRS; do bare "$s" "$size"; ours "bare-$s" "$size"; done
    for s in $TOWNS $UI; do
      if [ "$s" != inventory-split ]; then ours "$s" "$size"; fi
      # The inventory's UI against the baseline's, each in one run with and without it (see summarize.py).
      if [ "$s" = inventory ] || [ "$s" = inventory-split ]; then splits "$size"; fi
    done
    if [ "$FIRST" = 1 ]; then firsts "$size"; fi
  done
done
{ echo "end $(date -u +%FT%TZ)"; uptime; } >> "$out/machine.txt"
python3 "$here/summarize.py" "$out" > "$out/table.md"
cat "$out/table.md"
