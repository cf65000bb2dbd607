#!/usr/bin/env bash
# Remakes the README's screenshots with the game's own --screenshot. Needs a display; on a machine without one:
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash docs/screenshots/make.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
out=docs/screenshots
game=(dotnet run --project src/Game --)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build src/Game -v q -nologo >/dev/null

# The level menu, scrolled to level 4.
printf 'scene MenuGame\n0.5 key Down\n0.8 key Down\n1.1 key Down\n' > "$data/menu.txt"
"${game[@]}" --input "$data/menu.txt" --data-dir "$data/menu" --no-ads --screenshot 4.5 "$out/menu.png"

# A run of level 6 in full flight, played by autoplay.
"${game[@]}" --play 6 --autoplay --data-dir "$data/run" --screenshot 14 "$out/run.png"

# Level 1 won: the end panel, some 10 s of program time after the song time of the track's end (key E).
end=$(awk '$2 == "key" && $3 == "E" { print $1 + 10.6 }' content/beats/1.txt)
"${game[@]}" --play 1 --autoplay --data-dir "$data/end" --screenshot "$end" "$out/end.png"
