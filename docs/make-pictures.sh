#!/bin/sh
# Makes the README's pictures under a virtual display: docs/menu.png, fighters.png, fight.png, star.png,
# victory.png, city.png. Each is one run of the game: the menu and the fighter selection from a --script, the
# fight from --autoplay (played in real time in the window, screenshots taken by a --script), the city scene
# with its traffic. At 960x540 each picture is 100-350 KB. Needs xvfb-run.
#   sh docs/make-pictures.sh            (from the repository's root; about three minutes)
set -eu
cd "$(dirname "$0")/.."
out=docs
dll=${CITYBRAWL_DLL:-src/Desktop/bin/Release/net10.0/CityBrawl.dll}
[ -n "${CITYBRAWL_DLL:-}" ] || dotnet build -c Release src/Desktop -v quiet -nologo
tmp=$(mktemp -d)
echo "candidate pictures and the runs' logs: $tmp"
size=960x540

game() { name=$1; shift; xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --windowed $size --seed 7 --profile "$tmp/$name/profile.db" "$@"; }

# The main menu, then the fighter selection (PLAY clicked).
game menu --frames 150 --screenshot "$out/menu.png"
cat > "$tmp/fighters.txt" <<'STEPS'
f60   click PLAY
f200  screenshot docs/fighters.png
f210  quit
STEPS
game fighters --script "$tmp/fighters.txt"

# Level 1 played by the automated player: a screenshot every 0.1 s from 3 s to 7 s (the first stars
# fly then) and every half second to 26 s (a knock-down and a star among them are chosen by eye into fight.png and star.png), and the victory view as the level is won
# (the last frame).
i=30
: > "$tmp/fight.txt"
while [ $i -le 260 ]; do echo "$((i / 10)).$((i % 10))s screenshot $tmp/fight-$i.png" >> "$tmp/fight.txt"; i=$((i + (i < 70 ? 1 : 5))); done
game fight --autoplay 1 --script "$tmp/fight.txt" --screenshot "$out/victory.png" || true

# The city's traffic and pedestrians.
game city --scene city --frames 400 --screenshot "$out/city.png"

ls "$tmp"/fight-*.png
echo "pick a knock-down and a star in flight by eye: cp $tmp/fight-NN.png $out/fight.png; cp $tmp/fight-MM.png $out/star.png"
