#!/bin/bash
# Samples warm battle frames with perf and prints the 15 methods with the most self time.
# usage: bench/perf-battle.sh [LOAD] [OUT]   (from the worktree root, after a Release build of bench/Ringwall.Bench)
# The runtime writes a perf map of its compiled code; ahead-of-time code and the double mapping of code pages
# would leave the samples unnamed, so both are off for this run.
set -e
LOAD=${1:-1}
OUT=${2:-/tmp/ringwall-perf}
export DOTNET_PerfMapEnabled=1 DOTNET_ReadyToRun=0 DOTNET_EnableWriteXorExecute=0
dotnet bench/Ringwall.Bench/bin/Release/net10.0/Ringwall.Bench.dll battle --profile 12 --load "$LOAD" > "$OUT.log" 2>&1 &
while ! grep -q "from now" "$OUT.log" 2>/dev/null; do sleep 0.2; done
PID=$(grep -o "pid [0-9]*" "$OUT.log" | cut -d' ' -f2)
perf record -F 1999 -p "$PID" -o "$OUT.data" -- sleep 8 > /dev/null 2>&1
wait
cat "$OUT.log"
perf report -i "$OUT.data" --no-children --sort symbol --stdio 2>/dev/null | grep -v "^#" | grep "%" | head -15
