#!/usr/bin/env bash
# Cold starts of the app with the splash moment skipped: milliseconds from starting the process
# to the line "Scene Main loaded" (the main scene's first frame follows it), the time the main
# scene's background preparation took, and the median frame times of the splash and the loader.
# Usage: bench/start-time.sh [RUNS]
set -euo pipefail
runs=${1:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
dll="$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll"
source "$root/bench/xvfb.sh"
work=$(mktemp -d)
trap 'rm -rf "$work"; [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid"' EXIT
median() { sort -n | awk '{a[NR]=$1} END {if (NR==0) print "-"; else if (NR%2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}'; }
for i in $(seq "$runs"); do
    rm -rf "$work/data"
    t0=$(date +%s%N)
    dotnet "$dll" --data-dir "$work/data" --size 540x960 --frames 400 --frame-log "$work/frames-$i.txt" \
        --set Splash:AutoLaunchSeconds=0.001 2> "$work/err-$i.txt" >/dev/null || true
    main=$(grep -m1 "Scene Main loaded" "$work/data/lumbra.log" | cut -d' ' -f1)
    first=$(date -d "@$((t0 / 1000000000))" +%H:%M:%S).$(printf '%03d' $(((t0 / 1000000) % 1000)))
    python3 -c "import datetime as d;f=lambda s:d.datetime.strptime(s,'%H:%M:%S.%f');print(round((f('$main')-f('$first')).total_seconds()*1000))" >> "$work/start.txt"
done
echo "start to Main (ms), median of $runs: $(median < "$work/start.txt")   all: $(tr '\n' ' ' < "$work/start.txt")"
grep -h "Main content prepared" "$work"/err-*.txt | sed 's/.* in \([0-9]*\) ms.*/\1/' | median | sed 's/^/Main preparation (ms), median: /'
# The splash alone (no hand-over), then the loader: its frames are those before the main scene's build.
dotnet "$dll" --data-dir "$work/data" --size 540x960 --frames 400 --frame-log "$work/splash.txt" --set Splash:AutoLaunchSeconds=0 2>/dev/null || true
echo "splash frame (ms), median: $(tail -n +20 "$work/splash.txt" | median)"
rm -rf "$work/data"
dotnet "$dll" --data-dir "$work/data" --size 540x960 --scene Main2 --frames 600 --frame-log "$work/loader.txt" 2>/dev/null || true
python3 - "$work/loader.txt" <<'PY'
import sys, statistics
f = [float(x) for x in open(sys.argv[1])]
build = 5 + max(range(len(f) - 5), key=lambda i: f[5 + i])
print(f"loader frame (ms), median of {build - 5} frames: {statistics.median(f[5:build]):.3f}")
PY
