#!/usr/bin/env bash
# Measures how soon the desktop program answers input, from outside, in a virtual display:
# night vision (Ctrl+Shift+N), a zoom key (Page Up / Page Down), a click that selects a cluster
# and opening the search panel (Ctrl+Shift+F). Needs Xvfb; builds the program and the tool in
# Release unless --no-build.
#
#   tools/InputLatency/measure.sh [--tries N] [--no-build] [--program PATH]
set -euo pipefail
cd "$(dirname "$0")/../.."

tries=20
build=1
program=src/Starfold.Desktop/bin/Release/net10.0/Starfold.Desktop
while (($# > 0)); do
    case "$1" in
        --tries) tries="$2"; shift 2 ;;
        --no-build) build=0; shift ;;
        --program) program="$2"; shift 2 ;;
        *) echo "usage: $0 [--tries N] [--no-build] [--program PATH]" >&2; exit 2 ;;
    esac
done

if ((build)); then
    dotnet build -c Release -v quiet -nologo src/Starfold.Desktop >/dev/null
    dotnet build -c Release -v quiet -nologo tools/InputLatency >/dev/null
fi
tool=tools/InputLatency/bin/Release/net10.0/InputLatency

scratch="$(mktemp -d "${TMPDIR:-/tmp}/starfold-latency-XXXXXX")"
xvfb_pid=""
app_pid=""
cleanup() {
    [ -n "$app_pid" ] && kill "$app_pid" 2>/dev/null || true
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    wait 2>/dev/null || true
    rm -rf "$scratch"
}
trap cleanup EXIT

# A display of its own: the server writes the number it took. -ac lets the tool send input.
exec {display_fd}<> <(:)
Xvfb -displayfd "$display_fd" -screen 0 1280x800x24 -ac -nolisten tcp >"$scratch/xvfb.log" 2>&1 &
xvfb_pid=$!
read -r -t 10 number <&"$display_fd" || { echo "Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$number"

"$program" --new-window --data-dir "$scratch/data" --size 1280x800 >"$scratch/app.log" 2>&1 &
app_pid=$!

# The first start opens the quick start help after 1.5 s: wait for it, then close it.
"$tool" --wait-ms 20000 --tries 1 --settle-ms 2500 --action key:escape >/dev/null || true

run() {
    local title="$1"
    shift
    echo "== $title"
    "$tool" --tries "$tries" "$@" | tail -2
}

run "night vision, from the release of N (the shortcut acts on the release)" --action key:ctrl+shift+n
run "night vision, from the press of N (held 80 ms)" --action key:ctrl+shift+n --from press
run "zoom key, from the press (the zoom starts on the press)" --action key:page_up --action key:page_down --from press
run "click selecting a cluster, from the release (a single click acts once the 0.33 s double-click time has passed)" \
    --action click:511,206 --action click:546,264
# Last: modifiers released while the panel is open still count as held afterwards.
run "search panel, from the release of F" --action key:ctrl+shift+f --reset key:escape
