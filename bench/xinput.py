#!/usr/bin/env python3
"""X input for the window benches, through XTest on $DISPLAY, from one process (an xdotool
process per input costs tens of milliseconds, which is dozens of uncapped frames):

  xinput.py wheel FRAMELOG INPUTLOG X Y CLICKS EVERY [BUTTON]
      moves the pointer to X, Y (root coordinates), then clicks the wheel BUTTON (default 5,
      down) once each time the frame log FRAMELOG has grown by EVERY lines; each click is
      logged to INPUTLOG as "TIME frame N wheel BUTTON", the format of bench/work-folder.sh.
  xinput.py tap-visible X Y [TIMES]
      taps at X, Y (the left button down, 50 ms, up: a tap paints on release) and reads the
      screen's pixel there until it changes (or a second passes); prints the milliseconds from
      the release to the changed pixel, once per tap.
"""
import ctypes, sys, time

x11 = ctypes.cdll.LoadLibrary("libX11.so.6")
xtst = ctypes.cdll.LoadLibrary("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XFlush.argtypes = [ctypes.c_void_p]
x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XGetPixel.restype = ctypes.c_ulong
x11.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
x11.XDestroyImage.argtypes = [ctypes.c_void_p]
xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]

display = x11.XOpenDisplay(None)
if not display:
    sys.exit("xinput.py: no X display")
root = x11.XDefaultRootWindow(display)
ALL_PLANES, Z_PIXMAP = 0xFFFFFFFF, 2


def move(x, y):
    xtst.XTestFakeMotionEvent(display, -1, x, y, 0)
    x11.XSync(display, 0)


def button(b, down):
    xtst.XTestFakeButtonEvent(display, b, 1 if down else 0, 0)
    x11.XFlush(display)


def pixel(x, y):
    image = x11.XGetImage(display, root, x, y, 1, 1, ALL_PLANES, Z_PIXMAP)
    value = x11.XGetPixel(image, 0, 0)
    x11.XDestroyImage(image)
    return value


def lines(path):
    try:
        with open(path, "rb") as f:
            return f.read().count(b"\n")
    except FileNotFoundError:
        return 0


def wheel(frame_log, input_log, x, y, clicks, every, b=5):
    move(x, y)
    with open(frame_log, "rb") as frames, open(input_log, "a") as log:
        seen = frames.read().count(b"\n")
        due = seen
        for _ in range(clicks):
            while seen < due:
                chunk = frames.read()
                if chunk:
                    seen += chunk.count(b"\n")
                else:
                    time.sleep(0.0002)
            button(b, True)
            button(b, False)
            log.write(f"{time.time():.6f} frame {seen} wheel {b}\n")
            due = seen + every


def tap_visible(x, y, times=1):
    move(x, y)
    time.sleep(0.2)
    for _ in range(times):
        button(1, True)
        time.sleep(0.05)
        before = pixel(x, y)
        start = time.perf_counter()
        button(1, False)
        while pixel(x, y) == before and time.perf_counter() - start < 1.0:
            pass
        took = (time.perf_counter() - start) * 1000.0
        print(f"{took:.1f}" if pixel(x, y) != before else "unchanged")
        time.sleep(0.3)


if __name__ == "__main__":
    command, args = sys.argv[1], sys.argv[2:]
    if command == "wheel":
        wheel(args[0], args[1], int(args[2]), int(args[3]), int(args[4]), int(args[5]), *(int(a) for a in args[6:7]))
    elif command == "tap-visible":
        tap_visible(int(args[0]), int(args[1]), *(int(a) for a in args[2:3]))
    else:
        sys.exit(__doc__)
