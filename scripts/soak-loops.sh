#!/usr/bin/env bash
# The menu <-> level soak: LOOPS scripted loops of the panel menu into the first level and back out through the
# pause panel's MENU (offline, so no ad comes between the steps).
#   window:   one game under xvfb-run; its RSS is sampled every 2 s with the loop it is in, and the RSS at the start
#             of loop 2 and at the last loop are printed at the end (what a scene load keeps shows as growth), with
#             where it went: the process's mappings grouped (smaps_mb_GROUP_loop2 / _last: the C heap, anonymous
#             maps, which hold the managed heap's regions and the driver's storage, the runtime's code, files), and
#             the game's memory probe at those scene starts (probe_loop2 / probe_last: managed heap, committed and
#             fragmented; the C library's heap in use, held free and mapped; the GPU cache).
#   days:     headless; a `wait 86400` (one game day) after each loop, so LOOPS loops run past LOOPS days of game
#             time, each loop checking that the timed steps (the tracks screen's 0.1 s hand-over, the loading
#             screen) still come on time.
#
#   bash scripts/soak-loops.sh window|days [LOOPS]      (defaults: window 100, days 7)
set -euo pipefail
cd "$(dirname "$0")/.."

MODE=${1:-window}
case "$MODE" in
  window) LOOPS=${2:-100} ;;
  days) LOOPS=${2:-7} ;;
  *) echo "usage: bash scripts/soak-loops.sh window|days [LOOPS]" >&2; exit 2 ;;
esac
GAME_DLL=src/Desktop/bin/Release/net10.0/skyway-stunts.dll
[ -f "$GAME_DLL" ] || dotnet build src/Desktop -c Release -nologo -v q
WORK=$(mktemp -d /tmp/skyway-loops-XXXXXX)
trap 'rm -rf "$WORK"' EXIT
SCRIPT=$WORK/loops.script

{
  printf 'set int PPStr 1\nset string ProfilePanel Showed\nset string Name Ada\nwait 9\nexpect scene MainMenu\n'
  for ((n = 1; n <= LOOPS; n++)); do
    # The loop number goes into the store, where the sampler reads it.
    printf 'set int soak_loop %d\nclick Start\nexpect active TracksPanel\nclick ImpossibleTracks\nwait 0.2\n' "$n"
    printf 'expect active LevelsPanel\nclick 1\nclick Play\nwait 6\nexpect scene GamePlay0\nwait 5\nclick Pause\n'
    # The way out fills its bar a thousandth a frame: counted in frames, whatever the frame rate.
    printf 'wait 0.3\nclick Menu\nframes 1100\nexpect scene MainMenu\n'
    [ "$MODE" = days ] && printf 'wait 86400\n'
  done
  printf 'quit\n'
} > "$SCRIPT"

if [ "$MODE" = days ]; then
  dotnet "$GAME_DLL" --headless --offline --data-dir "$WORK/data" --script "$SCRIPT" --stats
  exit $?
fi

SKYWAY_MEMORY_PROBE=$WORK/probe xvfb-run -a dotnet "$GAME_DLL" --offline --uncapped --window 640x360 --data-dir "$WORK/data" --script "$SCRIPT" --stats > "$WORK/stats" 2> "$WORK/err" &
WRAPPER=$!
PID=""
for _ in $(seq 1 50); do
  PID=$(pgrep -f "^dotnet $GAME_DLL .*--data-dir $WORK/data" | head -1 || true)
  [ -n "$PID" ] && break
  sleep 0.2
done
[ -n "$PID" ] || { echo "FAIL: the game did not start" >&2; cat "$WORK/err" >&2; exit 1; }
while kill -0 "$PID" 2>/dev/null; do
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$PID/status" 2>/dev/null || true)
  loop=$(jq -r '.ints.soak_loop // 0' "$WORK/data/prefs.json" 2>/dev/null || echo 0)
  [ -n "$rss" ] && echo "$loop $rss" >> "$WORK/rss"
  # The mappings at the start of loop 2 and at the latest loop seen.
  if [ "$loop" = 2 ] && [ ! -f "$WORK/smaps.loop2" ]; then cp "/proc/$PID/smaps" "$WORK/smaps.loop2" 2>/dev/null || true; fi
  if [ "$loop" -gt 2 ] 2>/dev/null; then cp "/proc/$PID/smaps" "$WORK/smaps.last" 2>/dev/null || true; fi
  sleep 2
done
set +e
wait "$WRAPPER"
status=$?
set -e
cat "$WORK/stats"
awk '$1 == 2 && !s { printf "rss_mb_loop2_start=%d\n", $2 / 1024; s = 1 } { last = $2; l = $1 } END { printf "rss_mb_last_loop=%d\nlast_loop=%d\n", last / 1024, l }' "$WORK/rss"
# Resident MB per group of mappings.
smaps_groups() {
  awk -v tag="$2" '
    /^[0-9a-f]+-[0-9a-f]+ / { name = $6; perm = $2
      if (name == "[heap]") g = "c_heap"
      else if (name ~ /doublemapper/) g = "runtime_code"
      else if (name ~ /^\[/) g = "other"
      else if (name ~ /^\//) g = (name ~ /(dri|gallium|LLVM|libGL|mesa)/) ? "files_driver" : "files"
      else g = (perm ~ /x/) ? "anon_exec" : "anon"
      next }
    /^Rss:/ { kb[g] += $2 }
    END { for (k in kb) printf "smaps_mb_%s_%s=%.1f\n", k, tag, kb[k] / 1024 }' "$1" | sort
}
[ -f "$WORK/smaps.loop2" ] && smaps_groups "$WORK/smaps.loop2" loop2
[ -f "$WORK/smaps.last" ] && smaps_groups "$WORK/smaps.last" last
# The probe writes a line at each scene start; a loop's menu is its scene 2 * loop.
if [ -f "$WORK/probe" ]; then
  lines=$(wc -l < "$WORK/probe")
  sed -n '4p' "$WORK/probe" | sed 's/^/probe_loop2: /'
  sed -n "$((lines % 2 == 0 ? lines : lines - 1))p" "$WORK/probe" | sed 's/^/probe_last: /'
fi
[ "$status" -eq 0 ] || { echo "FAIL: the soak's script failed" >&2; tail -3 "$WORK/err" >&2; }
exit "$status"
