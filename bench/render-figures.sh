#!/usr/bin/env bash
# Frame times mid-fight, start-up and the level switch of the built game, each interleaved with its reference
# program (A B A B ...), on one virtual display. Prints every run and the medians and 10th percentiles.
#
#   dotnet build -c Release src/Desktop             # a Release build is precompiled (ReadyToRun) in place
#   cp -r ../shared/tools /tmp/tools && dotnet build -c Release /tmp/tools/naive-renderer && dotnet build -c Release /tmp/tools/bare-window
#   dotnet build-server shutdown
#   TOOLS=/tmp/tools bench/render-figures.sh [runs]      # runs of each, default 3; RENDER_FIGURES=fight,start,switch
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-3}
what=${RENDER_FIGURES:-fight,paced,start,switch}
game=${GAME:-$here/src/Desktop/bin/Release/net10.0/CityBrawl.dll}
tools=${TOOLS:?set TOOLS to the built reference programs (see the top of this file)}
naive=$tools/naive-renderer/bin/Release/net10.0/RaylibBaseline.dll
bare=$tools/bare-window/bin/Release/net10.0/BareWindow.dll
for f in "$game" "$naive" "$bare"; do [[ -f $f ]] || { echo "missing $f: build it first" >&2; exit 2; }; done

work=$(mktemp -d)
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
display=:$((RANDOM % 400 + 600))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=$display
sleep 1

# A profile on the busiest level (15: five fighters a group) with every level open, fighter 0.
profile() {
  rm -f "$1"
  local rows="('Level','i',15),('CurrentSelectedCar','i',0)"
  for i in $(seq 0 13); do rows="$rows,('level$i','i',1)"; done
  sqlite3 "$1" "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID; INSERT INTO kv VALUES $rows;"
}

# The fight: START on the briefing, a walk into the opening group, then weak and strong attacks.
fight=$work/fight.txt
{
  echo '1.5s click "START"'; echo '2.5s hold W'; echo '3.3s release W'
  for t in $(seq 3.4 0.35 30); do echo "${t}s press Mouse0"; done
  for t in $(seq 4.0 2.0 30); do echo "${t}s press 1"; done
} > "$fight"

median() { sort -g | awk '{a[NR]=$1} END {if (NR==0) print "-"; else print a[int((NR+1)/2)]}'; }
p10() { sort -g | awk '{a[NR]=$1} END {if (NR==0) print "-"; else {i=int(0.1*(NR-1)+0.5)+1; print a[i]}}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }'; }
load() { cut -d' ' -f1 /proc/loadavg; }

if [[ $what == *fight* ]]; then
  echo "== unpaced frames mid-fight, level 15, 1280x720 (game: 780 frames after 120; naive: 600 after 60)"
  : > "$work/gm"; : > "$work/g95"; : > "$work/nm"; : > "$work/n95"
  for r in $(seq "$runs"); do
    profile "$work/p.db"
    out=$(dotnet "$game" --profile "$work/p.db" --scene gameplay --ads none --seed 1 --bench --frames 900 --script "$fight" 2>&1 | grep '^bench:' || true)
    m=$(grep -oP 'frame ms median \K[\d.]+' <<<"$out"); p=$(grep -oP ' p95 \K[\d.]+' <<<"$out")
    echo "  game  run $r: median $m p95 $p  (load $(load)) $(grep -oP 'vertices \d+' <<<"$out")"
    echo "$m" >> "$work/gm"; echo "$p" >> "$work/g95"
    out=$(dotnet "$naive" --frames 600 --scale 1 2>&1 || true)
    m=$(grep -oiP 'median[^\d]*\K[\d.]+' <<<"$out" | head -1); p=$(grep -oiP 'p95[^\d]*\K[\d.]+' <<<"$out" | head -1)
    echo "  naive run $r: median $m p95 $p  (load $(load))"
    echo "$m" >> "$work/nm"; echo "$p" >> "$work/n95"
  done
  gm=$(median < "$work/gm"); g95=$(median < "$work/g95"); nm=$(median < "$work/nm"); n95=$(median < "$work/n95")
  echo "  game median of medians $gm ms (p10 of medians $(p10 < "$work/gm")), median p95 $g95 ms"
  echo "  naive median of medians $nm ms, median p95 $n95 ms; game/naive $(ratio "$gm" "$nm")"
fi

if [[ $what == *paced* ]]; then
  echo "== paced frames mid-fight (60 fps), level 15: frames over 20 ms missed their slot"
  for r in $(seq "$runs"); do
    profile "$work/p.db"
    out=$(CITYBRAWL_BENCH_PACED=1 dotnet "$game" --profile "$work/p.db" --scene gameplay --ads none --seed 1 --bench --frames 900 --script "$fight" 2>&1 | grep '^bench:' || true)
    echo "  game run $r: $(grep -oP 'frame ms median [\d.]+ p10 [\d.]+ p95 [\d.]+' <<<"$out"); $(grep -oP 'over [\d.]+ ms: \d+' <<<"$out" || true) (load $(load))"
  done
fi

if [[ $what == *start* ]]; then
  echo "== start to the first menu frame, whole process (game --frames 1 against the bare window)"
  : > "$work/gs"; : > "$work/bs"
  for r in $(seq $((runs * 2))); do
    profile "$work/p.db"
    s=$(date +%s.%N); dotnet "$game" --profile "$work/p.db" --ads none --frames 1 >/dev/null 2>&1; e=$(date +%s.%N)
    echo "$e - $s" | bc >> "$work/gs"
    s=$(date +%s.%N); dotnet "$bare" >/dev/null 2>&1; e=$(date +%s.%N)
    echo "$e - $s" | bc >> "$work/bs"
  done
  gs=$(median < "$work/gs"); bs=$(median < "$work/bs")
  echo "  game s: $(tr '\n' ' ' < "$work/gs")"
  echo "  bare s: $(tr '\n' ' ' < "$work/bs")"
  echo "  game median $gs s p10 $(p10 < "$work/gs"); bare median $bs s p10 $(p10 < "$work/bs"); game/bare $(ratio "$gs" "$bs") (load $(load))"
  # One more run that logs where its start went (milliseconds from process start, see docs/desktop.md).
  profile "$work/p.db"
  CITYBRAWL_START_TIMES=1 dotnet "$game" --profile "$work/p.db" --ads none --frames 1 2>&1 | grep -oP 'start: .*' | sed 's/^/  /' || true
fi

if [[ $what == *switch* ]]; then
  echo "== level button to the briefing's first frame (--ads none): the host logs the moments"
  sw=$work/switch.txt
  { echo 'f20 click "PLAY"'; echo 'f40 click "SELECT"'; echo 'f60 click "15"'; echo '12s quit'; } > "$sw"
  : > "$work/rel"; : > "$work/brief"
  for r in $(seq "$runs"); do
    profile "$work/p.db"
    CITYBRAWL_SWITCH_TIMES=1 dotnet "$game" --profile "$work/p.db" --ads none --seed 1 --script "$sw" > "$work/out" 2>&1 || true
    b=$(grep -oP 'switch: button to release \K[\d.]+' "$work/out" || echo -); f=$(grep -oP 'release to first frame \K[\d.]+' "$work/out" || echo -)
    h=$(grep -oP 'longest held frame \K[\d.]+' "$work/out" || echo -)
    echo "  run $r: button to release $b ms, release to the briefing's first frame $f ms, longest held frame $h ms (load $(load))"
    echo "$b" >> "$work/rel"; echo "$f" >> "$work/brief"
  done
  echo "  median button to release $(median < "$work/rel") ms; median release to first frame $(median < "$work/brief") ms (p10 $(p10 < "$work/brief"))"
fi
