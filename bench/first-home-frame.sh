#!/usr/bin/env bash
# Start-up to the first drawn home frame: milliseconds from starting the process to the first
# frame drawn after the line "Scene Main loaded" (the splash's moment skipped), seen as that
# frame's line in the frame log, on the published build by default (tools/publish.sh:
# self-contained, ReadyToRun). Prints the median and the spread of RUNS cold starts.
# Usage: [LUMBRA_APP=EXECUTABLE] bench/first-home-frame.sh [RUNS]     Budget: 300 ms.
set -euo pipefail
runs=${1:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
app=${LUMBRA_APP:-"$root/artifacts/lumbra-linux-x64/Lumbra.Desktop"}
[[ -x "$app" ]] || { echo "no $app: run tools/publish.sh first" >&2; exit 2; }
source "$root/bench/xvfb.sh"
source "$root/bench/work-folder.sh"
for i in $(seq "$runs"); do
    rm -rf "$work/data" "$work/frames.txt"
    python3 - "$app" "$work" <<'PY' >>"$work/times.txt"
import os, shutil, subprocess, sys, time
app, work = sys.argv[1], sys.argv[2]
log, frames = os.path.join(work, "data", "lumbra.log"), os.path.join(work, "frames.txt")
def read(path):
    try:
        with open(path, "rb") as f:
            return f.read()
    except FileNotFoundError:
        return b""
# A loaded X server now and then refuses a client: such a start (exit status 2, before any
# window) is started again, at most three times, and said on standard error.
for attempt in range(4):
    shutil.rmtree(os.path.join(work, "data"), ignore_errors=True)
    start = time.perf_counter()
    p = subprocess.Popen([app, "--data-dir", os.path.join(work, "data"), "--size", "540x960", "--frame-log", frames,
                          "--set", "Splash:AutoLaunchSeconds=0.001"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        while b"Scene Main loaded" not in read(log):
            if p.poll() == 2 and attempt < 3:
                break
            if time.perf_counter() - start > 20 or p.poll() is not None:
                sys.exit("no Scene Main loaded")
            time.sleep(0.0005)
        else:
            # The frame that was being run when the line was written ends with the next line of the frame log.
            loaded = read(frames).count(b"\n")
            while read(frames).count(b"\n") <= loaded:
                time.sleep(0.0005)
            print(f"{(time.perf_counter() - start) * 1000:.0f}")
            break
        print("the display refused a start: started again", file=sys.stderr)
    finally:
        p.terminate()
        p.wait()
PY
done
sort -n "$work/times.txt" | awk -v load="$(cut -d' ' -f1-3 /proc/loadavg)" '{v[NR]=$1} END {printf "start to first drawn home frame: median %d ms  min %d  max %d  (%d runs; load %s)\n", v[int((NR+1)/2)], v[1], v[NR], NR, load}'
