#!/usr/bin/env bash
# What the screen fader adds to a frame: opens "Main" at 540 x 960 under Xvfb, uncapped, with
# the frame parts log, presses Escape on the home screen (which fades out to the splash, and the
# splash fades in), and compares the frames with the fader's image (one drawn item more) to the
# frames of the same screen without it: the 100 home frames before Escape against the fade out,
# the 100 splash frames after its fade in against the fade in. The first frame of each stretch (a scene load) is left out.
# Usage: [BENCH_WORK=DIR] bench/fader-frame-time.sh [RUNS]     Budget: under 0.5 ms a frame.
set -euo pipefail
runs=${1:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
dll="$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll"
source "$root/bench/xvfb.sh"
source "$root/bench/work-folder.sh"
wait_lines() { while (( $(lines "$1") < $2 )); do sleep 0.02; done; }
for i in $(seq "$runs"); do
    rm -rf "$work/data"
    log="$work/frames-$i.txt"
    parts="$work/parts-$i.txt"
    dotnet "$dll" --scene Main --data-dir "$work/data" --size 540x960 --frame-log "$log" \
        --set "Diagnostics:FramePartsLog=$parts" 2>/dev/null >/dev/null &
    app=$!
    wait_lines "$log" 400
    window=$(xdotool search --sync --pid "$app" | head -1)
    pressed=$(lines "$log")
    xdotool key --window "$window" Escape
    log_input "$log" "key Escape"
    wait_lines "$log" $((pressed + 600))
    kill "$app"; wait "$app" || true
    # Frame i of the frame log is line i + 1 of the parts log (its heading first).
    paste -d" " "$log" <(tail -n +2 "$parts") | awk -v pressed="$pressed" -v run="$i" '
        { t[NR] = $1; ui[NR] = $4; rest[NR] = $5; items[NR] = $7 }
        function median(list, n,   i, j, x) {
            for (i = 2; i <= n; i++) { x = list[i]; for (j = i - 1; j >= 1 && list[j] > x; j--) list[j + 1] = list[j]; list[j + 1] = x }
            return n ? list[int((n + 1) / 2)] : 0 }
        function stretch(name, from, to, want,   k, n, u, s, list) {
            n = 0; u = 0; r = 0
            for (k = from; k <= to; k++) if (items[k] == want && items[k - 1] == want) { list[++n] = t[k]; u += ui[k]; r += rest[k] }
            med[name] = median(list, n); uim[name] = n ? u / n : 0; restm[name] = n ? r / n : 0; cnt[name] = n }
        END {
            home = items[pressed]; splash = items[NR]
            for (k = pressed + 1; k <= NR && items[k] != splash; k++) ;
            stretch("home", pressed - 100, pressed, home)
            stretch("fade out", pressed + 1, NR, home + 1)
            stretch("fade in", pressed + 1, NR, splash + 1)
            stretch("splash", k, k + 100, splash)
            printf "run %d:", run
            split("home,fade out,fade in,splash", names, ",")
            for (k = 1; k <= 4; k++) printf "  %s %.2f ms (interface %.3f, rest %.3f, %d frames)", names[k], med[names[k]], uim[names[k]], restm[names[k]], cnt[names[k]]
            printf "\n  fader adds: fade out %+.2f ms (interface %+.3f, rest %+.3f), fade in %+.2f ms (interface %+.3f, rest %+.3f)\n",
                med["fade out"] - med["home"], uim["fade out"] - uim["home"], restm["fade out"] - restm["home"],
                med["fade in"] - med["splash"], uim["fade in"] - uim["splash"], restm["fade in"] - restm["splash"] }'
done
print_inputs
