#!/usr/bin/env bash
# Makes the pictures of the game in docs/screenshots/ with the game's own --screenshot option:
# menu.png (the main menu), race.png (level 1 mid-race, flown by the autopilot) and shop.png (the
# shop on its first character for sale), each 1280 x 720. Every run uses a fresh data folder
# holding some cash, so the menu and the shop show a player who can buy. Without a display the
# runs go under xvfb-run.
#   tools/screenshots.sh [output folder]
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "${1:-$root/docs/screenshots}" && cd "${1:-$root/docs/screenshots}" && pwd)"
dotnet build "$root/src/Thrustline.Desktop/Thrustline.Desktop.csproj" -c Release -nologo -v quiet >/dev/null
game=(dotnet "$root/src/Thrustline.Desktop/bin/Release/net10.0/thrustline.dll")

display=()
if [[ -z "${DISPLAY:-}" ]]; then display=(xvfb-run -a -s "-screen 0 1280x720x24"); fi

data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

# shot NAME SECONDS ARGUMENTS...: one run of the game, its picture taken at SECONDS of game time.
# --fast steps the clock by whole frames, so a picture shows the same moment on any machine.
shot() {
    local name=$1 at=$2
    shift 2
    local folder="$data/$name"
    "${game[@]}" prefs set PlayerCash int 1200 --data-dir "$folder"
    rm -f "$out/$name.png"
    "${display[@]}" "${game[@]}" --data-dir "$folder" --fast --width 1280 --height 720 \
        --screenshot "$out/$name.png" --screenshot-at "$at" --max-seconds "$(awk "BEGIN { print $at + 0.5 }")" "$@" >"$folder/console.txt" 2>&1
    if [[ ! -s "$out/$name.png" ]]; then
        echo "no picture for $name; the end of its log:" >&2
        tail -n 20 "$folder/player.log" >&2
        exit 1
    fi
    echo "$out/$name.png"
}

shot menu 2.5 --scene 1
shot shop 2.5 --scene shop
shot race 21 --scene 2 --autoplay
