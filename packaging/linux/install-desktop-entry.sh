#!/usr/bin/env bash
# Installs Starfold for the current user so that the desktop's menus list it and a file manager
# opens .starfold view files with it: publishes the program into ~/.local/lib/starfold, writes a
# desktop entry and registers the view files' type. Nothing outside the user's home is touched.
#
#   packaging/linux/install-desktop-entry.sh             install (or update)
#   packaging/linux/install-desktop-entry.sh --uninstall remove what the install added
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib_dir="$HOME/.local/lib/starfold"
entry="$data_home/applications/starfold.desktop"
mime_package="$data_home/mime/packages/starfold-mime.xml"
mime_type="application/x-starfold-view"

refresh() {
    if command -v update-mime-database >/dev/null 2>&1; then
        update-mime-database "$data_home/mime" >/dev/null 2>&1 || true
    fi
    if command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database "$data_home/applications" >/dev/null 2>&1 || true
    fi
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$entry" "$mime_package"
    rm -rf "$lib_dir"
    refresh
    echo "Starfold's desktop entry, view file type and program are removed."
    exit 0
fi

if [ $# -gt 0 ]; then
    echo "usage: $0 [--uninstall]" >&2
    exit 2
fi

command -v dotnet >/dev/null 2>&1 || { echo "error: the .NET SDK (dotnet) is needed to build Starfold" >&2; exit 1; }

echo "Publishing Starfold into $lib_dir"
dotnet publish "$repo/src/Starfold.Desktop" -c Release -o "$lib_dir" --nologo -v quiet

mkdir -p "$(dirname "$entry")" "$(dirname "$mime_package")"
cp "$here/starfold-mime.xml" "$mime_package"

# The desktop entry's Exec line takes the file or address as one argument (%u); the program
# turns a plain path into a file address itself.
sed -e "s|@EXEC@|$lib_dir/Starfold.Desktop|g" -e "s|@MIME@|$mime_type|g" "$here/starfold.desktop.in" > "$entry"
chmod 644 "$entry"
refresh

if command -v xdg-mime >/dev/null 2>&1; then
    xdg-mime default starfold.desktop "$mime_type" || true
fi

echo "Installed: $entry"
echo "View files (*.starfold) now open in Starfold from the file manager."
