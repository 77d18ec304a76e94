#!/bin/sh
# Installs Starfold from this folder for the current user: the program into ~/.local/lib/starfold,
# a "starfold" command into ~/.local/bin, and the desktop entry, icons, view and tour file types
# and software-centre description into ~/.local/share, so that the desktop's menus list Starfold
# and file managers open .starfold view files and .starfoldtour tour files with it. Needs no .NET
# and nothing outside the home.
#
#   ./install.sh               install (or update)
#   ./install.sh --uninstall   remove what the install added (settings and saved views stay)
set -eu

app_id=org.starfold.Starfold
here="$(cd "$(dirname "$0")" && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib_dir="$HOME/.local/lib/starfold"
bin_dir="$HOME/.local/bin"
entry="$data_home/applications/$app_id.desktop"
mime_package="$data_home/mime/packages/$app_id.xml"
metainfo="$data_home/metainfo/$app_id.metainfo.xml"

refresh() {
    if command -v update-mime-database >/dev/null 2>&1; then
        update-mime-database "$data_home/mime" >/dev/null 2>&1 || true
    fi
    if command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database "$data_home/applications" >/dev/null 2>&1 || true
    fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t "$data_home/icons/hicolor" >/dev/null 2>&1 || true
    fi
}

remove() {
    rm -f "$entry" "$mime_package" "$metainfo"
    # What an earlier install from the source tree left.
    rm -f "$data_home/applications/starfold.desktop" "$data_home/mime/packages/starfold-mime.xml"
    for icon in "$data_home"/icons/hicolor/*/apps/$app_id.png "$data_home"/icons/hicolor/*/mimetypes/application-x-starfold-view.png \
        "$data_home"/icons/hicolor/*/mimetypes/application-x-starfold-tour.png; do
        [ -e "$icon" ] && rm -f "$icon"
    done
    if [ -L "$bin_dir/starfold" ]; then
        rm -f "$bin_dir/starfold"
    fi
    rm -rf "$lib_dir"
}

case "${1:-}" in
    --uninstall)
        remove
        refresh
        echo "Starfold is removed. Your settings and saved views stay in $data_home/Starfold."
        exit 0
        ;;
    "") ;;
    *)
        echo "usage: $0 [--uninstall]" >&2
        exit 2
        ;;
esac

[ -x "$here/starfold" ] || { echo "error: run this script from the unpacked Starfold folder (no starfold program beside it)" >&2; exit 1; }
if [ "$here" = "$lib_dir" ]; then
    echo "error: this is the installed copy; run install.sh from the unpacked archive" >&2
    exit 1
fi

remove
mkdir -p "$lib_dir" "$bin_dir"
cp -R "$here/starfold" "$here/libraylib.so" "$here/resources" "$here/install.sh" "$lib_dir/"
ln -s "$lib_dir/starfold" "$bin_dir/starfold"

mkdir -p "$(dirname "$entry")" "$(dirname "$mime_package")" "$(dirname "$metainfo")"
# The menu entry starts the installed program by its full path: ~/.local/bin is not on every
# desktop session's PATH.
sed -e "s|^Exec=starfold |Exec=\"$lib_dir/starfold\" |" -e "s|^TryExec=starfold\$|TryExec=$lib_dir/starfold|" \
    "$here/share/applications/$app_id.desktop" > "$entry"
cp "$here/share/mime/packages/$app_id.xml" "$mime_package"
cp "$here/share/metainfo/$app_id.metainfo.xml" "$metainfo"
(cd "$here/share" && find icons -name '*.png') | while read -r icon; do
    mkdir -p "$(dirname "$data_home/$icon")"
    cp "$here/share/$icon" "$data_home/$icon"
done
chmod 644 "$entry" "$mime_package" "$metainfo"
refresh

if command -v xdg-mime >/dev/null 2>&1; then
    xdg-mime default "$app_id.desktop" application/x-starfold-view application/x-starfold-tour x-scheme-handler/starfold >/dev/null 2>&1 || true
fi

echo "Installed Starfold $("$lib_dir/starfold" --version 2>/dev/null | cut -d' ' -f2) into $lib_dir."
echo "Start it from your desktop's menu or with: starfold"
case ":$PATH:" in
    *":$bin_dir:"*) ;;
    *) echo "($bin_dir is not on your PATH: add it, or run $lib_dir/starfold)" ;;
esac
