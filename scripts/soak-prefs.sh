#!/usr/bin/env bash
# The saved-data soak, on one data folder:
#  1. KILLS headless level runs under the autopilot, each killed with SIGKILL at a random moment around its
#     finish (when the coins and unlocks are written);
#  2. ROUNDS rounds of two games started together on the same folder.
# After every run: prefs.json and prefs.json.bak parse, nothing was set aside as corrupt, and the coin balance is
# 2000 per finish that landed, never less than the finishes that completed (a run that exits 0 has saved).
# Every round of part 2 must have one game that plays (exit 0) and one refused (exit 2).
#
#   bash scripts/soak-prefs.sh [KILLS [ROUNDS]]     (defaults 100 and 20)
set -euo pipefail
cd "$(dirname "$0")/.."

KILLS=${1:-100}
ROUNDS=${2:-20}
GAME_DLL=src/Desktop/bin/Release/net10.0/skyway-stunts.dll
[ -f "$GAME_DLL" ] || dotnet build src/Desktop -c Release -nologo -v q
DATA=$(mktemp -d /tmp/skyway-soak-XXXXXX)
trap 'rm -rf "$DATA"' EXIT
RUN=(dotnet "$GAME_DLL" --headless --data-dir "$DATA" --scene GamePlay0 --mode 0 --level 0 --vehicle 0 --autoplay)

# Prints TotalCash of a settings file (0 when absent), or fails when the file does not parse.
cash_of() {
  jq -e '.ints.TotalCash // 0' "$1"
}

check_folder() {
  if compgen -G "$DATA/prefs.json.corrupt-*" > /dev/null; then echo "FAIL: a settings file was set aside as corrupt" >&2; exit 1; fi
  [ -f "$DATA/prefs.json" ] || return 0
  cash_of "$DATA/prefs.json" > /dev/null || { echo "FAIL: prefs.json does not parse" >&2; cat "$DATA/prefs.json" >&2; exit 1; }
  if [ -f "$DATA/prefs.json.bak" ]; then
    cash_of "$DATA/prefs.json.bak" > /dev/null || { echo "FAIL: prefs.json.bak does not parse" >&2; exit 1; }
  fi
}

cash() { if [ -f "$DATA/prefs.json" ]; then cash_of "$DATA/prefs.json"; else echo 0; fi; }

# How long one run takes here, so the kills spread around the finish.
start_ns=$(date +%s%N)
"${RUN[@]}" > /dev/null 2>&1
run_ms=$(( ($(date +%s%N) - start_ns) / 1000000 ))
completed=1
check_folder
echo "one run: ${run_ms} ms; killing ${KILLS} runs at random moments from 70% to 105% of that (the finish comes near the end)"

killed=0; finished_anyway=0; landed=0
for ((i = 1; i <= KILLS; i++)); do
  before=$(cash)
  "${RUN[@]}" > /dev/null 2>&1 &
  pid=$!
  delay_ms=$(( run_ms * 70 / 100 + RANDOM % (run_ms * 35 / 100 + 1) ))
  sleep "$(printf '%d.%03d' $((delay_ms / 1000)) $((delay_ms % 1000)))"
  kill -9 "$pid" 2> /dev/null || true
  set +e; { wait "$pid"; } 2> /dev/null; code=$?; set -e
  check_folder
  after=$(cash)
  if [ "$code" -eq 0 ]; then
    finished_anyway=$((finished_anyway + 1)); completed=$((completed + 1))
    [ "$after" -eq $((before + 2000)) ] || { echo "FAIL: run $i finished but the balance went $before -> $after" >&2; exit 1; }
  else
    killed=$((killed + 1))
    if [ "$after" -eq $((before + 2000)) ]; then landed=$((landed + 1));
    elif [ "$after" -ne "$before" ]; then echo "FAIL: killed run $i moved the balance $before -> $after" >&2; exit 1; fi
  fi
done
total=$(cash)
[ "$total" -ge $((completed * 2000)) ] || { echo "FAIL: $completed finished runs but a balance of $total" >&2; exit 1; }
echo "kills: $killed killed (their finish landed in $landed), $finished_anyway finished before the kill; balance $total; 0 corrupt files, 0 lost writes"

refused=0
for ((r = 1; r <= ROUNDS; r++)); do
  before=$(cash)
  "${RUN[@]}" > /dev/null 2> "$DATA/a.err" & a=$!
  "${RUN[@]}" > /dev/null 2> "$DATA/b.err" & b=$!
  set +e; wait "$a"; ca=$?; wait "$b"; cb=$?; set -e
  check_folder
  after=$(cash)
  codes="$(printf '%s\n' "$ca" "$cb" | sort | tr '\n' ' ')"
  if [ "$codes" != "0 2 " ]; then echo "FAIL: round $r exit codes $ca and $cb (want one 0 and one 2)" >&2; cat "$DATA/a.err" "$DATA/b.err" >&2; exit 1; fi
  grep -q "already running on the data folder" "$DATA/a.err" "$DATA/b.err" || { echo "FAIL: round $r: the refusal did not say why" >&2; exit 1; }
  [ "$after" -eq $((before + 2000)) ] || { echo "FAIL: round $r moved the balance $before -> $after" >&2; exit 1; }
  refused=$((refused + 1))
done
rm -f "$DATA/a.err" "$DATA/b.err"
echo "pairs: $ROUNDS rounds, $refused second games refused with exit 2, every finish of the first saved; balance $(cash)"
echo "soak passed"
