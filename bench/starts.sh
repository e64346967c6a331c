#!/bin/bash
# The first menu frame of a start ("First frame after N ms" in the log), cold and warm, for one or more builds side by side.
# usage: bench/starts.sh [-n N] [--os-cold] GAME...
#   GAME       a ringwall executable, e.g. src/Ringwall.Desktop/bin/Release/net10.0/ringwall or an unpacked package's
#   -n N       starts of each kind per build (default 5)
#   --os-cold  before each cold start, drop the files beside GAME (its folder, recursively) from the page cache
#              (posix_fadvise, needs python3); the system's own libraries stay cached
# Cold: a fresh data folder each start (no saves, no art cache of its own). Warm: one folder, primed by a start first.
# The builds' starts take turns, so they share the machine's load; each build's times, median and spread are printed.
set -e
N=5
OS_COLD=
GAMES=()
while [ $# -gt 0 ]; do
  case "$1" in
    -n) N=$2; shift 2 ;;
    --os-cold) OS_COLD=1; shift ;;
    *) GAMES+=("$(readlink -f "$1")"); shift ;;
  esac
done
[ ${#GAMES[@]} -gt 0 ] || { sed -n '2,9p' "$0" >&2; exit 2; }
WORK=$(mktemp -d /tmp/ringwall-starts-XXXXXX)
trap 'rm -rf "$WORK"' EXIT

start() { timeout 60 xvfb-run -a -s "-screen 0 1280x1280x24" "$1" --data-dir "$2" --quit-after 0.5 > /dev/null 2>&1 || true; }
first() { grep -ho "First frame after [0-9]*" "$1/ringwall.log" 2>/dev/null | tail -1 | grep -o "[0-9]*$" || echo "-"; }
evict() {
  python3 - "$(dirname "$1")" <<'PY'
import os, sys
for root, _, files in os.walk(sys.argv[1]):
    for name in files:
        try:
            fd = os.open(os.path.join(root, name), os.O_RDONLY)
        except OSError:
            continue
        try:
            os.posix_fadvise(fd, 0, 0, os.POSIX_FADV_DONTNEED)
        finally:
            os.close(fd)
PY
}
summary() { tr ' ' '\n' <<< "$1" | grep -v '^-*$' | sort -n | awk '{a[NR]=$1} END { if (NR) printf "median %d (%d-%d)", a[int((NR+1)/2)], a[1], a[NR] }'; }

declare -A cold warm
for i in $(seq "$N"); do
  for g in "${!GAMES[@]}"; do
    dir="$WORK/cold-$g-$i"
    [ -n "$OS_COLD" ] && evict "${GAMES[$g]}"
    start "${GAMES[$g]}" "$dir"
    cold[$g]="${cold[$g]} $(first "$dir")"
  done
done
for g in "${!GAMES[@]}"; do start "${GAMES[$g]}" "$WORK/warm-$g"; done
for i in $(seq "$N"); do
  for g in "${!GAMES[@]}"; do
    : > "$WORK/warm-$g/ringwall.log"
    start "${GAMES[$g]}" "$WORK/warm-$g"
    warm[$g]="${warm[$g]} $(first "$WORK/warm-$g")"
  done
done
for g in "${!GAMES[@]}"; do
  echo "${GAMES[$g]}"
  echo "  cold${OS_COLD:+ (its files not cached)}:${cold[$g]}  $(summary "${cold[$g]}")"
  echo "  warm:${warm[$g]}  $(summary "${warm[$g]}")"
done
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
