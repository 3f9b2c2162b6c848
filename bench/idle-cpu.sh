#!/bin/sh
# The game's CPU use in a window under Xvfb, on the idle home screen: CPU time of the game's own
# process (not the X server's) over wall time, sampled from FROM to TO seconds after the start
# (8 and 18 unless set), with its resident memory at both ends and the lowest and highest seen
# once a second between them. Needs xvfb-run (apt-get install xvfb).
#   bench/idle-cpu.sh [extra game options...]        e.g. --autoplay, --fps 60
#   FROM=10 TO=120 bench/idle-cpu.sh --autoplay      memory over two minutes of play
#   SMAPS=1 ...                                      also where the memory is at TO: the heaps,
#                                                    the graphics driver, the runtime, other files
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build -c Release "$root/src/CakeCarousel" -o "$out/game" >/dev/null
data="$out/data"
# A player who has answered the consent question: the home screen itself, not the question over it.
mkdir -p "$data"
printf '{ "ints": { "AdsConsent2": 1 } }\n' > "$data/preferences.json"
# One short start to learn the renderer, as a player's first start does; the measured run is the next.
xvfb-run -a -s "-screen 0 1080x1920x24" dotnet "$out/game/CakeCarousel.dll" --data-dir "$data" --frames 30 "$@" >/dev/null 2>&1 || true
from=${FROM:-8}
to=${TO:-18}
# No frame limit: a run with one is a scripted run, which is not paced like a player's window.
xvfb-run -a -s "-screen 0 1080x1920x24" dotnet "$out/game/CakeCarousel.dll" --data-dir "$data" "$@" >/dev/null 2>&1 &
sleep 2
pid=$(pgrep -n -f "$out/game/CakeCarousel.dll" || true)
[ -n "$pid" ] || { echo "idle-cpu: the game did not start"; exit 1; }
ticks=$(getconf CLK_TCK)
sample() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
rss() { awk '/VmRSS/ { print int($2 / 1024) }' "/proc/$pid/status"; }
sleep $((from - 2)); a=$(sample); ra=$(rss); t0=$(date +%s.%N)
low=$ra; high=$ra
i=$from
while [ "$i" -lt "$to" ]; do
  sleep 1; i=$((i + 1))
  r=$(rss)
  [ "$r" -lt "$low" ] && low=$r
  [ "$r" -gt "$high" ] && high=$r
done
b=$(sample); rb=$(rss); t1=$(date +%s.%N)
if [ -n "${SMAPS:-}" ]; then
  # Resident kilobytes by kind of mapping.
  awk '/^[0-9a-f]+-[0-9a-f]+ / { n = $6; kind = (n == "" || n ~ /^\[anon/ || n == "[stack]") ? "anonymous (managed heap, driver buffers)" : n == "[heap]" ? "malloc heap" : n ~ /libLLVM/ ? "LLVM (software renderer)" : n ~ /doublemapper/ ? "compiled code" : n ~ /dotnet|CakeCarousel$/ ? "runtime" : "other files" }
       /^Rss:/ { kb[kind] += $2 }
       END { for (k in kb) printf "  %6.1f MB  %s\n", kb[k] / 1024, k }' "/proc/$pid/smaps" | sort -rn
fi
kill "$pid" 2>/dev/null || true
sleep 1
pkill -f "$out/game/CakeCarousel.dll" 2>/dev/null || true
wait || true
echo "game process: $(echo "($b - $a) / $ticks / ($t1 - $t0)" | bc -l | cut -c1-4) cores from $from s to $to s; resident ${ra} MB at $from s, ${rb} MB at $to s (${low}-${high} MB between)"
