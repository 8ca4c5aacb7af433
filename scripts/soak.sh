#!/usr/bin/env bash
# Memory soak: resident memory sampled while the game runs for a long time.
#   scripts/soak.sh idle [MINUTES] [OUTDIR]     the real window idle on the main menu (default 30 min)
#   scripts/soak.sh bot [ATTEMPTS] [OUTDIR]     the skill bot headless, ATTEMPTS attempts (default 10000) over
#                                               SOAK_JOBS worker processes (default 4), each sampled
# Each run writes OUTDIR/<mode>-rss.csv (seconds, resident kB) and prints the resident memory
# after warm-up (the first third of the run), at the end, and the largest, with the spread in
# per cent of the warm-up figure; the run passes when the spread is within 5 %.
# The idle run uses a save of its own in OUTDIR (the tutorial marked as passed) and never
# touches the player's. Runs on a virtual screen when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-idle}
out=${3:-$(mktemp -d /tmp/vantrel-soak.XXXXXX)}
mkdir -p "$out"
csv="$out/$mode-rss.csv"
[ "$mode" = bot ] || echo "seconds,rss_kb" > "$csv"

sample() { # pid interval csv
  local pid=$1 every=$2 t0 now rss
  t0=$(date +%s)
  while kill -0 "$pid" 2>/dev/null; do
    rss=$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
    now=$(date +%s)
    [ -n "$rss" ] && echo "$((now - t0)),$rss" >> "$3"
    sleep "$every"
  done
}

summary() {
  python3 - "$1" <<'PY'
import csv, sys
rows = [(int(r["seconds"]), int(r["rss_kb"])) for r in csv.DictReader(open(sys.argv[1]))]
if len(rows) < 5:
    print("too few samples"); sys.exit(1)
end = rows[-1][0]
warm = [kb for s, kb in rows if s >= end / 3]
base = warm[0]
last = warm[-1]
top = max(warm)
spread = (top - min(warm)) * 100.0 / base
print(f"samples {len(rows)} over {end} s; after warm-up {base/1024:.1f} MB, end {last/1024:.1f} MB, "
      f"min {min(warm)/1024:.1f} MB, max {top/1024:.1f} MB, spread {spread:.1f} % (end vs warm-up {((last-base)*100.0/base):+.1f} %)")
sys.exit(0 if spread <= 5.0 else 1)
PY
}

case "$mode" in
  idle)
    minutes=${2:-30}
    dotnet build src/Vantrel.Desktop -c Release -nologo -v quiet >/dev/null
    data="$out/data"
    mkdir -p "$data"
    sqlite3 "$data/prefs.db" "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;
      INSERT OR REPLACE INTO prefs VALUES ('IsPassTutorialPVE', 3, 'true');"
    rm -f "$out/game.pid"
    run=(bash -c 'echo $$ > "$0"; exec dotnet src/Vantrel.Desktop/bin/Release/net10.0/Vantrel.Desktop.dll' "$out/game.pid")
    if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"); fi
    VANTREL_STORAGE_DATAFOLDER="$data" VANTREL_STORAGE_PREFSFILE="$data/prefs.db" "${run[@]}" > "$out/idle-game.log" 2>&1 &
    launcher=$!
    for _ in $(seq 1 100); do [ -s "$out/game.pid" ] && break; sleep 0.2; done
    pid=$(cat "$out/game.pid" 2>/dev/null || true)
    [ -n "$pid" ] || { echo "the game did not start; see $out/idle-game.log" >&2; exit 1; }
    sample "$pid" 10 "$csv" &
    sampler=$!
    sleep "$((minutes * 60))"
    kill "$pid" 2>/dev/null || true
    wait "$launcher" 2>/dev/null || true
    wait "$sampler" 2>/dev/null || true
    ;;
  bot)
    attempts=${2:-10000}
    jobs=${SOAK_JOBS:-4}
    dotnet build tools/SkillBot -c Release -nologo -v quiet >/dev/null
    # 200 stages by two hands: one run of every stage is 400 attempts, shared by JOBS workers
    # (one game world each), every worker's resident memory sampled on its own.
    runs=$(( (attempts + 399) / 400 ))
    all=( $(seq 1001 1100) $(seq 2001 2100) )
    pids=()
    for j in $(seq 0 $((jobs - 1))); do
      share=()
      for i in "${!all[@]}"; do [ $((i % jobs)) -eq "$j" ] && share+=("${all[$i]}"); done
      stages=$(IFS=,; echo "${share[*]}")
      dotnet tools/SkillBot/bin/Release/net10.0/SkillBot.dll --worker --runs "$runs" --seed "$((j + 1))" --stages "$stages" --skills good,average \
        > "$out/bot-results-$j.txt" 2> "$out/bot-errors-$j.txt" &
      pids+=($!)
      echo "seconds,rss_kb" > "$out/bot-$j-rss.csv"
      sample "$!" "${SOAK_EVERY:-2}" "$out/bot-$j-rss.csv" &
    done
    for p in "${pids[@]}"; do wait "$p" || true; done
    wait
    cat "$out"/bot-results-*.txt > "$out/bot-results.txt"
    echo "$(grep -c '^result ' "$out/bot-results.txt" || true) attempts, $(grep -c '^error ' "$out/bot-results.txt" || true) errors"
    status=0
    for j in $(seq 0 $((jobs - 1))); do
      printf 'worker %s: ' "$j"
      summary "$out/bot-$j-rss.csv" || status=1
    done
    exit $status
    ;;
  *) echo "usage: scripts/soak.sh idle [MINUTES] [OUTDIR] | bot [ATTEMPTS] [OUTDIR]" >&2; exit 2 ;;
esac
echo "samples in $csv"
summary "$csv"
