#!/usr/bin/env bash
# Checks a release tree that build-release.sh made, before it is packed: the program and raylib's
# native library are there and built for the platform, the resources are complete, and the
# desktop files are valid (desktop-file-validate and appstreamcli must be installed, unless
# STARFOLD_NO_VALIDATORS is set).
#
#   packaging/check-release.sh linux TREE
#   packaging/check-release.sh windows TREE
#   packaging/check-release.sh macos Starfold.app x64|arm64
set -euo pipefail

kind="${1:-}"
tree="${2:-}"
[ -n "$kind" ] && [ -d "$tree" ] || { echo "usage: $0 linux|windows|macos TREE [ARCH]" >&2; exit 2; }
app_id=org.starfold.Starfold
failures=0

fail() {
    echo "  FAIL $*" >&2
    failures=$((failures + 1))
}

# Hex of COUNT bytes at OFFSET of FILE, no spaces.
bytes() {
    od -An -tx1 -v -j "$2" -N "$3" "$1" | tr -d ' \n'
}

need_file() {
    [ -f "$tree/$1" ] || fail "$1 is missing"
}

# ELF, 64-bit, little-endian, x86-64.
need_elf_x64() {
    need_file "$1"
    [ -f "$tree/$1" ] || return 0
    [ "$(bytes "$tree/$1" 0 6)" = "7f454c460201" ] && [ "$(bytes "$tree/$1" 18 2)" = "3e00" ] || fail "$1 is not a 64-bit x86 Linux program or library"
}

# PE32+ for x86-64: "MZ", the PE header's place at 0x3c, there "PE\0\0" and machine 0x8664.
need_pe_x64() {
    need_file "$1"
    [ -f "$tree/$1" ] || return 0
    local pe
    pe=$((16#$(bytes "$tree/$1" 60 4 | sed -E 's/(..)(..)(..)(..)/\4\3\2\1/')))
    [ "$(bytes "$tree/$1" 0 2)" = "4d5a" ] && [ "$(bytes "$tree/$1" "$pe" 6)" = "504500006486" ] || fail "$1 is not a 64-bit x86 Windows program or library"
}

# Mach-O 64-bit for x86-64 (cpu type 0x01000007) or arm64 (0x0100000c).
need_macho() {
    need_file "$1"
    [ -f "$tree/$1" ] || return 0
    local cpu
    case "$2" in x64) cpu=07000001 ;; arm64) cpu=0c000001 ;; esac
    [ "$(bytes "$tree/$1" 0 4)" = "cffaedfe" ] && [ "$(bytes "$tree/$1" 4 4)" = "$cpu" ] || fail "$1 is not a 64-bit $2 macOS program or library"
}

# What the application loads at start-up and the pictures of its icon.
need_resources() {
    local base="$1"
    for data in starData obAssocData ocData dnData pnData gcData galaxyData constellationLines; do
        need_file "$base/Database/$data.txt"
    done
    for folder in Help_RTF Info Images; do
        [ -n "$(ls -A "$tree/$base/$folder" 2>/dev/null)" ] || fail "$base/$folder is missing or empty"
    done
    for size in 16 24 32 48 64 128 256 512; do
        need_file "$base/Images/app_icon_$size.png"
    done
}

echo "Checking the $kind release in $tree"
case "$kind" in
    linux)
        need_elf_x64 starfold
        [ -x "$tree/starfold" ] || fail "starfold is not executable"
        need_elf_x64 libraylib.so
        need_resources resources
        [ -x "$tree/install.sh" ] || fail "install.sh is missing or not executable"
        for size in 16 24 32 48 64 128 256 512; do
            need_file "share/icons/hicolor/${size}x${size}/apps/$app_id.png"
            need_file "share/icons/hicolor/${size}x${size}/mimetypes/application-x-starfold-view.png"
            need_file "share/icons/hicolor/${size}x${size}/mimetypes/application-x-starfold-tour.png"
        done
        need_file "share/mime/packages/$app_id.xml"
        grep -q 'glob pattern="\*.starfold"' "$tree/share/mime/packages/$app_id.xml" 2>/dev/null || fail "the view file type does not claim *.starfold"
        grep -q 'glob pattern="\*.starfoldtour"' "$tree/share/mime/packages/$app_id.xml" 2>/dev/null || fail "the tour file type does not claim *.starfoldtour"
        desktop="$tree/share/applications/$app_id.desktop"
        need_file "share/applications/$app_id.desktop"
        if command -v desktop-file-validate >/dev/null 2>&1; then
            desktop-file-validate "$desktop" || fail "desktop-file-validate refuses the desktop entry"
        elif [ -z "${STARFOLD_NO_VALIDATORS:-}" ]; then
            fail "desktop-file-validate (desktop-file-utils) is not installed"
        fi
        grep -q '^MimeType=application/x-starfold-view;application/x-starfold-tour;x-scheme-handler/starfold;$' "$desktop" || fail "the desktop entry does not take view files, tour files and starfold: links"
        need_file "share/metainfo/$app_id.metainfo.xml"
        if command -v appstreamcli >/dev/null 2>&1; then
            appstreamcli validate --no-net "$tree/share/metainfo/$app_id.metainfo.xml" >/dev/null || fail "appstreamcli refuses the metainfo (run appstreamcli validate on it)"
        elif [ -z "${STARFOLD_NO_VALIDATORS:-}" ]; then
            fail "appstreamcli (appstream) is not installed"
        fi
        # The program runs with nothing from .NET around it (no window needed for this).
        if [ -x "$tree/starfold" ] && ! env -i PATH=/usr/bin:/bin HOME="$(mktemp -d)" "$tree/starfold" --version | grep -q '^Starfold [0-9]'; then
            fail "starfold --version does not run without .NET"
        fi
        ;;
    windows)
        need_pe_x64 Starfold.exe
        need_pe_x64 raylib.dll
        need_resources resources
        need_file resources/Images/app_icon.ico
        ;;
    macos)
        arch="${3:-}"
        [ "$arch" = x64 ] || [ "$arch" = arm64 ] || { echo "usage: $0 macos Starfold.app x64|arm64" >&2; exit 2; }
        plist="$tree/Contents/Info.plist"
        need_file Contents/Info.plist
        need_file Contents/PkgInfo
        need_macho Contents/MacOS/Starfold "$arch"
        [ -x "$tree/Contents/MacOS/Starfold" ] || fail "Contents/MacOS/Starfold is not executable"
        need_macho Contents/MacOS/libraylib.dylib "$arch"
        need_resources Contents/Resources
        need_file Contents/Resources/Starfold.icns
        [ "$(bytes "$tree/Contents/Resources/Starfold.icns" 0 4 2>/dev/null)" = "69636e73" ] || fail "Starfold.icns is not an icns file"
        if [ -f "$plist" ]; then
            for expected in "<string>Starfold</string>" "<string>starfold</string>" "<string>org.starfold.view</string>" "<string>org.starfold.tour</string>" "<string>starfoldtour</string>" "<key>CFBundleDocumentTypes</key>" "<key>CFBundleURLSchemes</key>"; do
                grep -qF "$expected" "$plist" || fail "Info.plist lacks $expected"
            done
            ! grep -q '@VERSION@' "$plist" || fail "Info.plist has no version"
            if command -v python3 >/dev/null 2>&1; then
                python3 -c 'import plistlib, sys; plistlib.load(open(sys.argv[1], "rb"))' "$plist" || fail "Info.plist is not a readable property list"
            fi
        fi
        ;;
    *)
        echo "usage: $0 linux|windows|macos TREE [ARCH]" >&2
        exit 2
        ;;
esac

if [ "$failures" -gt 0 ]; then
    echo "The $kind release has $failures problem(s)." >&2
    exit 1
fi
echo "  ok"
