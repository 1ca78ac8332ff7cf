#!/usr/bin/env bash
# The saved-data probe: hostile files where the game reads (pipes, devices, 1 and 3 GiB sparse files), settings
# and best times full of unreadable keys, and a full disk or read-only folder that recovers during a run. Each
# case is a real headless run of the built game; the figures are printed beside a plain run of the same build.
# Run as root for the full-disk case (a small tmpfs) and to run the recovery cases as the unprivileged user
# "nobody"; as another user those cases run as that user and the full disk is skipped.
# Needs a Release build: dotnet build Skyway.slnx -c Release
set -euo pipefail
cd "$(dirname "$0")/.."
game=(dotnet "$PWD/src/Desktop/bin/Release/net10.0/skyway-stunts.dll")
work=$(mktemp -d /tmp/skyway-probe.XXXXXX)
chmod 755 "$work"
cleanup() { umount -l "$work"/disk 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
level=(--headless --scene GamePlay0 --mode 0 --level 0 --vehicle 0)
as_player=()
if [ "$(id -u)" = 0 ]; then as_player=(setpriv --reuid=65534 --regid=65534 --clear-groups --); fi

# One unattended level run on a data folder: exit code, wall seconds, peak RSS in MB, the run's time, start-up.
run_level() {
  local data=$1 code=0; shift
  /usr/bin/time -o "$work/time" -f "%e %M" timeout 300 "${game[@]}" "${level[@]}" --autoplay --stats --data-dir "$data" "$@" >"$work/out" 2>"$work/err" || code=$?
  read -r wall rss < <(tail -1 "$work/time")
  printf 'exit=%s wall_s=%s rss_mb=%d run_ms=%s startup_ms=%s' "$code" "$wall" $((rss / 1024)) \
    "$(sed -n 's/^run_ms=//p' "$work/out")" "$(sed -n 's/^startup_ms=//p' "$work/out")"
}

plant() {
  local path=$1 what=$2
  mkdir -p "$(dirname "$path")"
  case $what in
    pipe) mkfifo "$path" ;;
    device) ln -s /dev/zero "$path" ;;
    1GiB) truncate -s 1G "$path" ;;
    3GiB) truncate -s 3G "$path" ;;
  esac
}

echo "== baseline: $(run_level "$work/base")"
echo "== hostile files (one line each: the case, the run, the log lines naming the file)"
for file in besttimes.json ghosts/ghost_0_0.bin jit/headless-GamePlay0.jitprofile; do
  for what in pipe device 1GiB 3GiB; do
    data=$work/hostile; rm -rf "$data"
    plant "$data/$file" "$what"
    figures=$(run_level "$data")
    echo "$file as $what: $figures lines=$(grep -c "$data/$file" "$work/err" || true)"
  done
done

echo "== unreadable keys (files of up to 4 MB of them; the first two frames of a level, beside a plain folder)"
mkdir -p "$work/keys"
python3 - "$work/keys" <<'EOF'
import sys, os
d = sys.argv[1]
with open(os.path.join(d, "prefs.json"), "w") as f:
    f.write('{"ints": {"TotalCash": 5' + ''.join(',"k%d":{}' % i for i in range(300000)) + '}, "strings": {}}')
with open(os.path.join(d, "besttimes.json"), "w") as f:
    f.write('{"version":1,"levels":{"0_1":{"best_ms":15000}' + ''.join(',"x%d":1' % i for i in range(300000)) + '}}')
EOF
ls -l "$work/keys" | awk 'NR>1 {print "  " $9 " " $5 " bytes"}'
/usr/bin/time -o "$work/time" -f "%e" "${game[@]}" "${level[@]}" --frames 2 --stats --data-dir "$work/keys" >"$work/out" 2>"$work/err" || true
echo "keys: wall_s=$(tail -1 "$work/time") startup_ms=$(sed -n 's/^startup_ms=//p' "$work/out")"
grep -E "skipped" "$work/err" | cut -c1-200 | sed 's/^/  /'
/usr/bin/time -o "$work/time" -f "%e" "${game[@]}" "${level[@]}" --frames 2 --stats --data-dir "$work/base" >"$work/out" 2>"$work/err" || true
echo "plain: wall_s=$(tail -1 "$work/time") startup_ms=$(sed -n 's/^startup_ms=//p' "$work/out")"

echo "== space or permission comes back during the run (the player's user: ${as_player[*]:-this user})"
# The script keeps the game going long after the finish; the probe gives the space or permission back as soon
# as the log says the finish's settings and best times were not saved.
printf 'wait 400\n' >"$work/long.script"
chmod 644 "$work/long.script"
recover_case() {
  local name=$1 data=$2 restore=$3
  : >"$work/err.$name"
  "${as_player[@]}" env HOME="$work" "${game[@]}" "${level[@]}" --autoplay --script "$work/long.script" --data-dir "$data" >/dev/null 2>"$work/err.$name" &
  local pid=$!
  for _ in $(seq 600); do
    if grep -q "^Progress is not being saved" "$work/err.$name" && grep -q "^Best times.* not being saved" "$work/err.$name"; then
      eval "$restore"; echo "  restored after: $(grep -c 'not being saved' "$work/err.$name") lines"; break
    fi
    sleep 0.1
  done
  wait "$pid" || echo "  exit $?"
  local p=$data/prefs.json
  echo "$name: coins=$(jq '.ints.TotalCash // -1' "$p" 2>/dev/null || echo none) unlock=$(jq '.ints.level_0_1 // -1' "$p" 2>/dev/null || echo none)" \
    "best_ms=$(jq '.levels."0_0".best_ms // -1' "$data/besttimes.json" 2>/dev/null || echo none)" \
    "ghost_bytes=$(stat -c %s "$data/ghosts/ghost_0_0.bin" 2>/dev/null || echo none)"
}

if [ "$(id -u)" = 0 ]; then
  mkdir -p "$work/disk"
  mount -t tmpfs -o size=512k,uid=65534,gid=65534,mode=0755 tmpfs "$work/disk"
  dd if=/dev/zero of="$work/disk/filler" bs=4k 2>/dev/null || true
  recover_case full-disk "$work/disk" 'rm -f "$work/disk/filler"'
else
  echo "full-disk: skipped (only root can mount the small file system it fills)"
fi
for kind in read-only read-only-no-lock; do
  data=$work/$kind
  mkdir -p "$data"
  "${game[@]}" --headless --scene MainMenu --frames 1 --data-dir "$data" >/dev/null 2>&1
  [ "$kind" = read-only-no-lock ] && rm -f "$data/prefs.json.lock"
  [ "$(id -u)" = 0 ] && chown -R 65534:65534 "$data"
  chmod 555 "$data"
  recover_case "$kind" "$data" "chmod 755 \"$data\""
done
