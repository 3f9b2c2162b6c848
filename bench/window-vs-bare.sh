#!/bin/bash
# The game's window against a bare loop of the drawing library drawing a comparable picture (the
# background over the whole window, a lit cake on a translucent dish, a waiting piece, three panels
# with text: `bare-window` in bench/BareWindow.cs), at the same size and rate, under an Xvfb of its
# own (Mesa's software renderer, llvmpipe, where no graphics card is). Runs alternate, game then
# bare, ROUNDS times; each is measured over SPAN seconds after WARM seconds of start:
#   frames drawn a second   swaps of the window counted by a probe on glXSwapBuffers (perf)
#   cores                   the process's CPU seconds (all its threads, the renderer's too) / wall seconds
#   resident MB             at the end of the span, and the highest the process reached (VmHWM)
# and each round's game / bare ratios of CPU.
#   bench/window-vs-bare.sh                          the home screen, idle
#   bench/window-vs-bare.sh --autoplay               the game playing itself
#   bench/window-vs-bare.sh --menu pause             a panel over the blurred scene
#   LOAD=12 bench/window-vs-bare.sh                  with 12 busy processes beside (a loaded machine)
#   SIZE=540x960 ROUNDS=3 WARM=8 SPAN=10 ...         the defaults
#   LP_NUM_THREADS=4 ...                             the renderer's threads (both sides alike)
#   BEFORE=main~5 ...                                also the game built from that commit, in the same rounds
# Needs xvfb (Xvfb), linux-perf (perf) and root for the probe. Ends only what it started.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
size=${SIZE:-540x960}
rounds=${ROUNDS:-3}
warm=${WARM:-8}
span=${SPAN:-10}
load=${LOAD:-0}
out=$(mktemp -d)
pids=()
xvfb=
probe_added=
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  [ -n "$probe_added" ] && perf probe -q -d "$probe_added" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$out"
}
trap cleanup EXIT

command -v Xvfb >/dev/null || { echo "window-vs-bare: needs Xvfb (apt-get install xvfb)"; exit 1; }
command -v perf >/dev/null || { echo "window-vs-bare: needs perf (apt-get install linux-perf)"; exit 1; }
libglx=$(ldconfig -p | awk '/libGLX.so.0 .*x86-64/ { print $NF; exit }')
[ -n "$libglx" ] || { echo "window-vs-bare: no libGLX.so.0 (apt-get install libglx0)"; exit 1; }
event=probe_libGLX:glXSwapBuffers
if ! perf probe -l 2>/dev/null | grep -q "$event"; then
  perf probe -q -x "$libglx" glXSwapBuffers || { echo "window-vs-bare: could not add the probe on glXSwapBuffers (needs root)"; exit 1; }
  probe_added=$event
fi

. "$root/bench/own-display.sh"
dotnet build -c Release "$root/src/CakeCarousel" -o "$out/game" >/dev/null
if [ -n "${BEFORE:-}" ]; then
  build_commit_game "$root" "$BEFORE" "$out/before-build"
  ln -s "$out/before-build/game" "$out/before"
fi
dotnet build -c Release "$root/bench" -o "$out/bench" >/dev/null
start_own_xvfb "$out"

for _ in $(seq "$load"); do
  sh -c 'while :; do :; done' &
  pids+=($!)
done

# A player who has answered the consent question, and whose game has met this renderer once.
data="$out/data"
mkdir -p "$data"
printf '{ "ints": { "AdsConsent2": 1 } }\n' > "$data/preferences.json"
dotnet "$out/game/CakeCarousel.dll" --data-dir "$data" --size "$size" --frames 30 >/dev/null 2>&1 || true

ticks=$(getconf CLK_TCK)
# Runs one process in the background, measures it, ends it; prints "fps cores rss peak".
measure() {
  "$@" >/dev/null 2>&1 &
  local pid=$!
  pids+=("$pid")
  sleep "$warm"
  if ! kill -0 "$pid" 2>/dev/null; then echo "window-vs-bare: $* ended early" >&2; echo "0 0 0 0"; return; fi
  local a t0 b t1 swaps rss peak
  a=$(awk '{ print $14 + $15 }' "/proc/$pid/stat"); t0=$(date +%s.%N)
  swaps=$(perf stat -x, -e "$event" -p "$pid" -- sleep "$span" 2>&1 | awk -F, '/glXSwapBuffers/ { print $1 }')
  b=$(awk '{ print $14 + $15 }' "/proc/$pid/stat"); t1=$(date +%s.%N)
  rss=$(awk '/VmRSS/ { print int($2 / 1024) }' "/proc/$pid/status")
  peak=$(awk '/VmHWM/ { print int($2 / 1024) }' "/proc/$pid/status")
  kill -TERM "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  echo "$(echo "$swaps / $span" | bc -l) $(echo "($b - $a) / $ticks / ($t1 - $t0)" | bc -l) $rss $peak"
}

echo "window $size, $DISPLAY, renderer threads ${LP_NUM_THREADS:-default}, $load busy processes beside, game options: ${*:-(home screen)}"
for r in $(seq "$rounds"); do
  if [ -n "${BEFORE:-}" ]; then
    read -r ef ec er ep < <(measure dotnet "$out/before/CakeCarousel.dll" --data-dir "$data" --size "$size" "$@")
  fi
  read -r gf gc gr gp < <(measure dotnet "$out/game/CakeCarousel.dll" --data-dir "$data" --size "$size" "$@")
  read -r bf bc br bp < <(measure dotnet "$out/bench/Engine.Benchmarks.dll" bare-window "$size" 30)
  printf 'round %d  game %5.1f fps %5.2f cores %4d MB (peak %4d)   bare %5.1f fps %5.2f cores %4d MB (peak %4d)   game/bare CPU %4.2fx\n' \
    "$r" "$gf" "$gc" "$gr" "$gp" "$bf" "$bc" "$br" "$bp" "$(echo "$gc / $bc" | bc -l)"
  if [ -n "${BEFORE:-}" ]; then
    printf 'round %d  %s %5.1f fps %5.2f cores %4d MB (peak %4d)   before/bare CPU %4.2fx\n' "$r" "$BEFORE" "$ef" "$ec" "$er" "$ep" "$(echo "$ec / $bc" | bc -l)"
  fi
done
