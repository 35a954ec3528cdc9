#!/usr/bin/env bash
# Frame times (update and draw) of the desktop window painting a square, 40-colour board,
# uncapped, under Xvfb unless a display is already set. The picture is generated into the
# built app's content folder and listed in its catalogue for the run, and removed afterwards.
#
# Usage: bench/board-frame-time.sh [options] [FRAMES] [WxH]
#   --side N[,N...]     picture side(s) (default 200)
#   --mode M[,M...]     farthest | numbers (where the numbers first show, default) | closest
#                       | sweep (the slider moves from farthest to closest over the frames,
#                       so every frame is one in which the zoom changes)
#                       | glide (the zoom glides in and out by wheel steps without pause, so
#                       every frame is one of a glide)
#                       | find (find a square over and over: each move ends, a number far
#                       along the palette is selected and its nearest square found, every
#                       other time from the whole picture, so nearly every frame is one of a move)
#   --runs R            runs per case (default 1); the figures are medians over the runs
#   --frames F, --window WxH   as the two positional arguments (defaults 400, 540x960)
# Each case prints the median and p90 frame time of the frames after the first ten, and the
# longest of those ten: the frame that opens the board (its load and first draw).
#                                                                   Budget: 8 ms a frame.
set -euo pipefail
frames=400
size=540x960
sides=200
modes=numbers
runs=1
positional=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        --side) sides="$2"; shift 2 ;;
        --mode) modes="$2"; shift 2 ;;
        --runs) runs="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        --window) size="$2"; shift 2 ;;
        *) positional+=("$1"); shift ;;
    esac
done
[[ ${#positional[@]} -ge 1 ]] && frames="${positional[0]}"
[[ ${#positional[@]} -ge 2 ]] && size="${positional[1]}"

root="$(cd "$(dirname "$0")/.." && pwd)"
app="$root/src/Lumbra.Desktop/bin/Release/net10.0"
pictures="$app/content/pictures"
catalogue="$app/content/catalogue.json"
work="$(mktemp -d)"
# The bench pictures are listed in the built app's catalogue for the run only.
cp "$catalogue" "$work/catalogue.json" 2>/dev/null || true
cleanup() {
    if [[ -n "${xvfb_pid:-}" ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -f "$pictures"/bench*_color.png "$pictures"/bench*_gray.png
    if [[ -f "$work/catalogue.json" ]]; then cp "$work/catalogue.json" "$catalogue"; fi
    rm -rf "$work"
}
trap cleanup EXIT

# BOARD_NO_BUILD=1 skips the builds, for runs repeated in a loop.
if [[ -z "${BOARD_NO_BUILD:-}" ]]; then
    dotnet build "$root/src/Lumbra.Desktop" -c Release -v quiet -nologo >/dev/null
    dotnet build "$root/bench/Lumbra.Bench" -c Release -v quiet -nologo >/dev/null
fi

# shellcheck source=bench/xvfb.sh
source "$root/bench/xvfb.sh"

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR) printf "%.2f", v[int((NR + 1) / 2)]; else printf "-" }'; }

echo "window $size, $frames frames, $runs run(s) per case"
printf "%-6s %-9s %6s %10s %9s %9s %12s\n" side mode zoom "median ms" "p90 ms" "max ms" "open frame ms"
for side in ${sides//,/ }; do
    for mode in ${modes//,/ }; do
        name="bench$side"
        zoom="$(dotnet "$root/bench/Lumbra.Bench/bin/Release/net10.0/Lumbra.Bench.dll" board-picture "$pictures" "$size" "$side" "$mode" 2>"$work/picture.txt")" \
            || { cat "$work/picture.txt" >&2; exit 1; }
        # No test ad fills and no consent question shows: the figures are the board's own.
        extra=(--set "Ads:Simulated:Mix=nofill=1")
        [[ "$mode" == sweep ]] && extra+=(--set "Painting:ZoomSweepFrames=$frames")
        [[ "$mode" == glide ]] && extra+=(--set "Painting:ZoomGlideSweep=true")
        [[ "$mode" == find ]] && extra+=(--set "Painting:FindSquareSweep=true")
        : >"$work/medians"; : >"$work/p90s"; : >"$work/maxes"; : >"$work/opens"
        for run in $(seq "$runs"); do
            rm -rf "$work/data"
            LANG=en_US.UTF-8 LC_ALL= LANGUAGE= dotnet "$app/Lumbra.Desktop.dll" --open "$name" --zoom "$zoom" "${extra[@]}" \
                --size "$size" --frames "$frames" --frame-log "$work/frames.txt" --data-dir "$work/data" \
                --screenshot "${BOARD_SHOT:-$work/last.png}" >/dev/null 2>"$work/stderr.txt" \
                || { cat "$work/stderr.txt" >&2; exit 1; }
            # The first frames warm up the renderer; the figures are of the rest.
            tail -n +11 "$work/frames.txt" | sort -n | awk -v m="$work/medians" -v p="$work/p90s" -v x="$work/maxes" \
                '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] >> m; print v[int(NR * 0.9)] >> p; print v[NR] >> x }'
            # The board opens in one of the first frames, which then holds its load and first draw.
            head -n 10 "$work/frames.txt" | sort -n | tail -n 1 >>"$work/opens"
        done
        printf "%-6s %-9s %6s %10s %9s %9s %12s\n" "$side" "$mode" "$zoom" \
            "$(median <"$work/medians")" "$(median <"$work/p90s")" "$(median <"$work/maxes")" "$(median <"$work/opens")"
    done
done
