#!/usr/bin/env bash
# What a still screen costs: the app's CPU (user + system, all its threads, llvmpipe's
# included) and the X server's, from /proc, over SECONDS seconds of a screen left alone, at the
# app's usual frame cap (no frame log, no frame count: a normal run). Screens: the splash, home,
# a board at zoom 0, 0.5 and 1 (the numbers' zoom), and home with the settings dialog open.
# At the end, the frames the app drew of those it ran (its own log line).
# Usage: [LUMBRA_DLL=PATH] bench/idle-cpu.sh [SECONDS] [SCREEN...]     Budget: 0.05 of a core.
set -euo pipefail
seconds=${1:-10}
shift || true
screens=("$@")
(( ${#screens[@]} )) || screens=(splash home board-0 board-0.5 board-1 dialog)
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${LUMBRA_DLL:-"$root/src/Lumbra.Desktop/bin/Release/net10.0/Lumbra.Desktop.dll"}
source "$root/bench/xvfb.sh"
source "$root/bench/work-folder.sh"
tick=$(getconf CLK_TCK)
cpu() { awk '{print $14 + $15}' "/proc/$1/stat"; }
for screen in "${screens[@]}"; do
    rm -rf "$work/data"
    args=(--scene Main)
    case $screen in
        splash) args=(--scene Splash --set Splash:AutoLaunchSeconds=1000) ;;
        board-*) args=(--open fox --zoom "${screen#board-}") ;;
    esac
    # An American English user (no consent question) whose ad networks never fill: the screen stays as it is.
    LANG=en_US.UTF-8 LC_ALL= LANGUAGE= dotnet "$dll" --data-dir "$work/data" --size 540x960 --set "Ads:Simulated:Mix=nofill=1" "${args[@]}" \
        2>"$work/err.txt" >/dev/null &
    app=$!
    window=$(xdotool search --sync --pid "$app" | head -1)
    if [[ $screen == dialog ]]; then
        sleep 3
        # The settings button, the gear at the right of the home screen's header.
        xdotool mousemove --window "$window" 468 46 mousedown 1; sleep 0.05; xdotool mouseup 1
        log_input "$screen" "click 468 46 (settings)"
    fi
    # Settling: the screen's first animations and loads are over well within this.
    sleep 4
    a0=$(cpu "$app"); x0=${xvfb_pid:+$(cpu "$xvfb_pid")}; t0=$(date +%s.%N)
    sleep "$seconds"
    a1=$(cpu "$app"); x1=${xvfb_pid:+$(cpu "$xvfb_pid")}; t1=$(date +%s.%N)
    kill -TERM "$app"; wait "$app" || true
    frames=$(grep -o "Frames: .*" "$work/err.txt" | tail -1 || true)
    awk -v a="$((a1 - a0))" -v x="$(( ${x1:-0} - ${x0:-0} ))" -v t0="$t0" -v t1="$t1" -v hz="$tick" -v s="$screen" -v f="${frames:-no frame count}" -v load="$(cut -d' ' -f1-3 /proc/loadavg)" \
        'BEGIN {printf "%-10s app %.3f cores  X server %.3f cores  (%s; load %s)\n", s, a / hz / (t1 - t0), x / hz / (t1 - t0), f, load}'
done
print_inputs
