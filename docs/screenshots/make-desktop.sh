#!/usr/bin/env bash
# Writes the window-size, pause-menu, pad and polish screenshots into docs/screenshots/ with the
# program's own --screenshot, each from a fresh data folder and a short input script.
# Needs a screen: run it under xvfb-run -a -s "-screen 0 2560x1440x24" on a machine without one.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Shopfloor -c Release -v q -nologo >/dev/null
game=src/Shopfloor/bin/Release/net10.0/Shopfloor.dll
out=docs/screenshots
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shot NAME FRAMES SCRIPT [options...]: runs the shop from a fresh data folder and keeps its last frame.
shot() {
    local name=$1 frames=$2 script=$3
    shift 3
    mkdir -p "$work/$name"
    printf '%b' "$script" > "$work/$name.txt"
    if [ -f "$work/seed.sql" ] && [ "${SEED:-}" = "$name" ]; then
        dotnet "$game" --headless --frames 1 --data-dir "$work/$name" >/dev/null
        sqlite3 "$work/$name/settings.db" < "$work/seed.sql"
    fi
    dotnet "$game" --frames "$frames" --data-dir "$work/$name" --input-script "$work/$name.txt" \
        --screenshot "$out/$name.png" "$@" 2>/dev/null
    echo "$out/$name.png"
}

# Every control at each size: the coin counter, the prompt, BUILD, and the joystick under a held drag.
for size in 360x640 540x960 900x960 1920x1080; do
    w=${size%x*}
    h=${size#*x}
    shot "desktop-$size" 60 "1.5 press $((w / 2)) $((h * 78 / 100))\n1.6 move $((w / 2 + h / 40)) $((h * 74 / 100))\n" --window "$size"
done
# Fullscreen through F11, with the same held drag on the virtual screen's 1280 x 1024.
shot desktop-fullscreen 75 "0.5 key F11\n1.8 press 640 800\n1.9 move 670 760\n" --window 540x960

# The pause menu and its controls page.
shot desktop-pause-menu 45 "1 key ESCAPE\n"
shot desktop-pause-controls 50 "1 key ESCAPE\n1.1 key DOWN\n1.2 key DOWN\n1.3 key DOWN\n1.4 key DOWN\n1.5 key ENTER\n"

# The upgrade panel: levels, speed maxed (MAX), and "Not enough coins" for an income level it cannot pay.
buy=$(awk 'BEGIN { for (i = 0; i < 60; i++) printf "%.2f key N\\n", 0.2 + 0.05 * i; for (i = 0; i < 8; i++) printf "%.1f click 400 350\\n", 4 + 0.2 * i }')
buy+="0 axis 1 -0.2\n0.6 axis 0 0\n"
buy+="6 click 400 490\n6.2 click 400 630\n6.4 click 400 490\n"
shot desktop-upgrades-max-and-hint 200 "$buy"

# A customer pays: the floating +N over it, the price plates on the floor, the leaning delivery board.
shot desktop-payment-popup 392 "0 axis -1 0\n0.43 axis 0 1\n1.65 axis 1 0\n2.08 axis 0 1\n2.23 axis 0 0\n6 axis 0 -1\n6.35 axis 0 0\n6.6 axis 0 1\n6.83 axis -1 0\n7.26 axis 0 -1\n8.15 axis 0 0\n"

# The west island's price above its padlock, clear of the wall's end.
shot desktop-island-price 80 "0 axis -1 1\n1.3 axis 0 0\n"

# A carrying capacity of 15 (stored before the run): three boxes drawn and a count for the rest.
echo "insert or replace into settings values('capacityLevel','int','15');" > "$work/seed.sql"
SEED=desktop-carried-stack shot desktop-carried-stack 600 "0 axis 0.25 1\n1.4 axis 0 0\n"

# Building mode on the pad: north enters, south on ADD and on the crate, the stick steps it, the focus frame on PLACE.
shot desktop-pad-building 150 "1 pad button NORTH down\n1.1 pad button NORTH up\n2 pad button SOUTH down\n2.1 pad button SOUTH up\n2.5 pad button SOUTH down\n2.6 pad button SOUTH up\n3 pad axis 1 0\n3.1 pad axis 0 0\n3.5 pad axis 0 1\n3.6 pad axis 0 0\n4 pad button RB down\n4.1 pad button RB up\n"
