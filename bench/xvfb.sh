# Sourced by the frame-time scripts: starts a private Xvfb when no display is set, on the
# first display number without a lock, and exports DISPLAY; the caller kills $xvfb_pid.
xvfb_pid=""
if [[ -z "${DISPLAY:-}" ]]; then
    n=90
    while [[ -e "/tmp/.X11-unix/X$n" || -e "/tmp/.X$n-lock" ]]; do n=$((n + 1)); done
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do [[ -e "/tmp/.X11-unix/X$n" ]] && break; sleep 0.1; done
    export DISPLAY=":$n"
fi
