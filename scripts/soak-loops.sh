#!/usr/bin/env bash
# The menu <-> level soak: LOOPS scripted loops of the panel menu into the first level and back out through the
# pause panel's MENU (offline, so no ad comes between the steps).
#   window:   one game under xvfb-run; its RSS is sampled every 2 s with the loop it is in, and the RSS at the start
#             of loop 2 and at the last loop are printed at the end (what a scene load keeps shows as growth).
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

xvfb-run -a dotnet "$GAME_DLL" --offline --uncapped --window 640x360 --data-dir "$WORK/data" --script "$SCRIPT" --stats > "$WORK/stats" 2> "$WORK/err" &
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
  sleep 2
done
set +e
wait "$WRAPPER"
status=$?
set -e
cat "$WORK/stats"
awk '$1 == 2 && !s { printf "rss_mb_loop2_start=%d\n", $2 / 1024; s = 1 } { last = $2; l = $1 } END { printf "rss_mb_last_loop=%d\nlast_loop=%d\n", last / 1024, l }' "$WORK/rss"
[ "$status" -eq 0 ] || { echo "FAIL: the soak's script failed" >&2; tail -3 "$WORK/err" >&2; }
exit "$status"
