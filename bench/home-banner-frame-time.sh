#!/usr/bin/env bash
# What the banner adds to a home-screen frame: starts the app from the splash at 540 x 960 under
# Xvfb, uncapped, with the frame parts log and every simulated network filling after a delay, so
# the home screen runs some seconds without its banner and then with it, in the same process.
# Compares the 400 frames before the banner's first frame (the frame whose drawn items go up)
# with the 400 from 20 frames after it: the interface's drawing (layout included) and the
# whole frame. No interstitial covers the screen: the scenes without them are "Main2", which
# also names "Main" (the scene lists match parts of names).
# Usage: [BENCH_WORK=DIR] bench/home-banner-frame-time.sh [RUNS]     Budget: 1 ms a frame.
set -euo pipefail
runs=${1:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
dll="$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll"
source "$root/bench/xvfb.sh"
source "$root/bench/work-folder.sh"
median() { sort -n | awk '{v[NR]=$1} END {if (NR==0) print 0; else print v[int((NR+1)/2)]}'; }
rm -f "$work/all-with.txt" "$work/all-without.txt"
for i in $(seq "$runs"); do
    rm -rf "$work/data"
    parts="$work/parts-$i.txt"
    log="$work/frames-$i.txt"
    LANG=en_US.UTF-8 dotnet "$dll" --data-dir "$work/data" --size 540x960 --frame-log "$log" \
        --set "Diagnostics:FramePartsLog=$parts" --set Splash:AutoLaunchSeconds=0.2 --set Ads:Simulated:Mix=fill=1 \
        --set Ads:Simulated:LatencySeconds=6 --set Ads:Simulated:LoadTimeoutSeconds=12 \
        --set Ads:ControladoresRedes:2= --set Ads:EscenasSinInters=Main2 >/dev/null 2>&1 &
    app=$!
    # Until 400 frames after the banner came: the first frame that draws more items than the 400 same frames before it.
    for _ in $(seq 120); do
        sleep 1
        shown=$(awk 'NR > 1 && !at { if ($6 == last) run++; else { if ($6 > last && run >= 400) at = NR - 1; run = 1; last = $6 } } END { print at + 0 }' "$parts")
        (( shown > 400 && $(lines "$parts") > shown + 440 )) && break
    done
    kill "$app"; wait "$app" || true
    if (( shown <= 400 || $(lines "$parts") <= shown + 440 )); then echo "run $i: no banner after 400 settled home frames within two minutes"; continue; fi
    tail -n +2 "$parts" | sed -n "$((shown - 400)),$((shown - 1))p" > "$work/without-$i.txt"
    tail -n +2 "$parts" | sed -n "$((shown + 20)),$((shown + 419))p" > "$work/with-$i.txt"
    for banner in without with; do
        f="$work/$banner-$i.txt"
        cat "$f" >> "$work/all-$banner.txt"
        printf "run %d %-7s banner: medians: interface %.3f  rest %.3f  frame %.3f ms, items %s\n" "$i" "$banner" \
            "$(cut -d" " -f3 "$f" | median)" "$(cut -d" " -f4 "$f" | median)" \
            "$(awk '{print $1 + $2 + $3 + $4}' "$f" | median)" "$(cut -d" " -f6 "$f" | median)"
    done
done
for part in "interface 3" "frame 0"; do
    name=${part% *}
    field=${part#* }
    pick() { if [[ $field == 0 ]]; then awk '{print $1 + $2 + $3 + $4}' "$1"; else cut -d" " -f"$field" "$1"; fi; }
    with=$(pick "$work/all-with.txt" | median)
    without=$(pick "$work/all-without.txt" | median)
    awk -v n="$name" -v a="$with" -v b="$without" 'BEGIN {printf "%s, all runs: with the banner %.3f ms, without %.3f ms, the banner adds %.3f ms\n", n, a, b, a - b}'
done
