#!/usr/bin/env bash
# The time from a press to the first drawn frame that shows the fired piece moving, in a window
# under Xvfb: a Space press is sent through the X11 test extension and a patch of the waiting
# piece is read back from the screen until it changes. Prints the median and the 95th percentile
# at each frame rate, beside one frame period. Needs Xvfb, libXtst and python3 (Debian: xvfb,
# libxtst6, python3). Usage, from the repository: bench/press-to-photon.sh [presses per rate] [rates...]
set -euo pipefail
presses=${1:-20}
shift || true
rates=${*:-30 60}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d /tmp/cc-press-to-photon-XXXXXX)
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT
dotnet build "$root/src/CakeCarousel" -c Release -v quiet -nologo >/dev/null
game="$root/src/CakeCarousel/bin/Release/net10.0/CakeCarousel.dll"
exec 3< <(Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null)
read -r number <&3
export DISPLAY=":$number"
for rate in $rates; do
  data="$work/data-$rate"
  mkdir -p "$data"
  echo '{ "ints": { "AdsConsent2": 1 }, "floats": {}, "strings": {} }' > "$data/preferences.json"
  dotnet "$game" --level 1 --fps "$rate" --size 540x960 --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  python3 - "$rate" "$presses" <<'EOF'
import ctypes, ctypes.util, sys, time, statistics
rate, presses = int(sys.argv[1]), int(sys.argv[2])
x11 = ctypes.CDLL("libX11.so.6"); xtst = ctypes.CDLL("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XDefaultRootWindow.restype = ctypes.c_ulong; x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XFree.argtypes = [ctypes.c_void_p]
x11.XKeysymToKeycode.restype = ctypes.c_ubyte; x11.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x11.XFlush.argtypes = [ctypes.c_void_p]
xtst.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
d = x11.XOpenDisplay(None)
rootw = x11.XDefaultRootWindow(d)
# The window opens centred on the 1280x1024 screen; the patch is the waiting piece's lower left flank.
x0, y0 = (1280 - 540) // 2 + 100, (1024 - 960) // 2 + 890
w, h = 40, 30
def grab():
    img = x11.XGetImage(d, rootw, x0, y0, w, h, 0xFFFFFFFF, 2)
    if not img: return b""
    data = ctypes.c_void_p.from_address(img + 16).value
    bpl = ctypes.c_int.from_address(img + 44).value
    raw = ctypes.string_at(data, bpl * h)
    x11.XFree(ctypes.c_void_p(data)); x11.XFree(ctypes.c_void_p(img))
    return raw
def differs(a, b):
    return sum(1 for i in range(0, len(a), 4) if abs(a[i] - b[i]) + abs(a[i+1] - b[i+1]) + abs(a[i+2] - b[i+2]) > 30) > len(a) // 40
def still(seconds):
    # The patch has not changed for this long: a piece waits there.
    start = time.monotonic(); last = grab()
    while time.monotonic() - start < 30:
        time.sleep(0.02); now = grab()
        if differs(now, last): start = time.monotonic(); last = now; continue
        if time.monotonic() - start >= seconds: return last
    raise SystemExit("the waiting piece never stood still")
space = x11.XKeysymToKeycode(d, 0x20)
time.sleep(8)  # the loader and the first level
lat = []
for i in range(presses + 1):
    base = still(0.4)
    xtst.XTestFakeKeyEvent(d, space, 1, 0); xtst.XTestFakeKeyEvent(d, space, 0, 0); x11.XFlush(d)
    sent = time.monotonic()
    while time.monotonic() - sent < 1.0:
        if differs(grab(), base): break
        time.sleep(0.0005)
    seen = time.monotonic() - sent
    if i > 0: lat.append(seen * 1000)  # the first press starts the level (it hides the home screen)
    time.sleep(2.0)
lat.sort()
p95 = lat[min(len(lat) - 1, int(round(0.95 * (len(lat) - 1))))]
print(f"{rate} fps: press to photon median {statistics.median(lat):.1f} ms, p95 {p95:.1f} ms over {len(lat)} presses; one frame is {1000 / rate:.1f} ms")
EOF
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
done
