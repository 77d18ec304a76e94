#!/usr/bin/env bash
# Builds Starfold's releases for people without .NET, from this source tree:
#   starfold-VERSION-linux-x64.tar.gz   unpack and run ./starfold, or ./install.sh for the menus
#   Starfold-VERSION-win-x64.zip        unpack and run Starfold\Starfold.exe
#   Starfold-VERSION-macos-x64.zip      Starfold.app for Intel Macs
#   Starfold-VERSION-macos-arm64.zip    Starfold.app for Apple silicon
# Each holds the .NET runtime in one self-contained program file, with raylib's native library
# and the resources beside it. The finished trees are checked (check-release.sh) before packing.
#
#   packaging/build-release.sh VERSION [--out DIR] [--only PLATFORM]...
#
# PLATFORM is linux-x64, win-x64, osx-x64 or osx-arm64 (default: all four); DIR defaults to
# ./release. Needs the .NET SDK, tar, zip and, for the checks, desktop-file-validate
# (desktop-file-utils) and appstreamcli (appstream).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/.." && pwd)"
app_id=org.starfold.Starfold

usage() {
    echo "usage: $0 VERSION [--out DIR] [--only linux-x64|win-x64|osx-x64|osx-arm64]..." >&2
    exit 2
}

[ $# -ge 1 ] || usage
version="$1"
shift
# A version the systems can read: numbers with dots, optionally a pre-release tag (1.2.0-beta.1).
[[ "$version" =~ ^[0-9]+\.[0-9]+(\.[0-9]+)?(-[0-9A-Za-z.]+)?$ ]] || { echo "error: '$version' is not a version such as 1.2.0" >&2; exit 2; }
out="$repo/release"
platforms=()
while [ $# -gt 0 ]; do
    case "$1" in
        --out) [ $# -ge 2 ] || usage; out="$2"; shift 2 ;;
        --only) [ $# -ge 2 ] || usage; platforms+=("$2"); shift 2 ;;
        *) usage ;;
    esac
done
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-x64 osx-arm64)
for p in "${platforms[@]}"; do
    case "$p" in linux-x64|win-x64|osx-x64|osx-arm64) ;; *) echo "error: unknown platform '$p'" >&2; exit 2 ;; esac
done

command -v dotnet >/dev/null 2>&1 || { echo "error: the .NET SDK (dotnet) is needed to build the releases" >&2; exit 1; }
for tool in tar zip; do
    command -v "$tool" >/dev/null 2>&1 || { echo "error: $tool is needed to pack the releases" >&2; exit 1; }
done

mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$out/.work"
rm -rf "$work"
mkdir -p "$work"

# The date of the release (for the software centre): the last commit's, so that the same source
# gives the same files.
date="$(git -C "$repo" log -1 --format=%cs 2>/dev/null || date -u +%F)"
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git -C "$repo" log -1 --format=%ct 2>/dev/null || date +%s)}"

publish() {
    local rid="$1" dest="$2"
    echo "Publishing $rid"
    # Ahead-of-time compiled (ReadyToRun): the start-up code need not be compiled as it first
    # runs, which makes the first frame come about a quarter sooner.
    dotnet publish "$repo/src/Starfold.Desktop" -c Release -r "$rid" --self-contained \
        -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:Version="$version" \
        -o "$dest" --nologo -v quiet
}

# Files in a fixed order, owned by nobody in particular, stamped with the release's time.
pack_tar() {
    local folder="$1" name="$2"
    tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
        -C "$(dirname "$folder")" -czf "$out/$name" "$(basename "$folder")"
}

pack_zip() {
    local folder="$1" name="$2"
    rm -f "$out/$name"
    find "$folder" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
    (cd "$(dirname "$folder")" && find "$(basename "$folder")" -print | LC_ALL=C sort | zip -q -X -y "$out/$name" -@)
}

linux() {
    local tree="$work/starfold-$version-linux-x64"
    publish linux-x64 "$work/publish-linux-x64"
    mkdir -p "$tree"
    cp "$work/publish-linux-x64/Starfold.Desktop" "$tree/starfold"
    cp "$work/publish-linux-x64/libraylib.so" "$tree/"
    cp -R "$work/publish-linux-x64/resources" "$tree/"
    install -Dm644 "$here/linux/$app_id.desktop" "$tree/share/applications/$app_id.desktop"
    install -Dm644 "$here/linux/$app_id.mime.xml" "$tree/share/mime/packages/$app_id.xml"
    mkdir -p "$tree/share/metainfo"
    sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" "$here/linux/$app_id.metainfo.xml" > "$tree/share/metainfo/$app_id.metainfo.xml"
    for png in "$repo"/resources/Images/app_icon_*.png; do
        local size
        size="$(basename "$png" .png)"
        size="${size#app_icon_}"
        install -Dm644 "$png" "$tree/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
        install -Dm644 "$png" "$tree/share/icons/hicolor/${size}x${size}/mimetypes/application-x-starfold-view.png"
        install -Dm644 "$png" "$tree/share/icons/hicolor/${size}x${size}/mimetypes/application-x-starfold-tour.png"
    done
    install -m755 "$here/linux/install.sh" "$tree/install.sh"
    normalise_modes "$tree" starfold install.sh
    readme "$tree/README.txt" \
        "Run ./starfold to start Starfold from this folder." \
        "Run ./install.sh to install it for your user (menus, icon, .starfold and .starfoldtour files); ./install.sh --uninstall removes it." \
        "The window needs OpenGL 3.3 (Mesa is enough), the X11 libraries and a TrueType font."
    "$here/check-release.sh" linux "$tree"
    pack_tar "$tree" "starfold-$version-linux-x64.tar.gz"
}

windows() {
    local tree="$work/windows/Starfold"
    publish win-x64 "$work/publish-win-x64"
    mkdir -p "$tree"
    cp "$work/publish-win-x64/Starfold.Desktop.exe" "$tree/Starfold.exe"
    cp "$work/publish-win-x64/raylib.dll" "$tree/"
    cp -R "$work/publish-win-x64/resources" "$tree/"
    normalise_modes "$tree" Starfold.exe
    readme "$tree/README.txt" \
        "Run Starfold.exe to start Starfold. Keep the folder together: the program needs raylib.dll and resources beside it." \
        "Windows may warn that the program is from an unknown publisher: choose More info, then Run anyway."
    "$here/check-release.sh" windows "$tree"
    pack_zip "$tree" "Starfold-$version-win-x64.zip"
}

macos() {
    local rid="$1" arch="${1#osx-}"
    local top="$work/macos-$arch"
    local bundle="$top/Starfold.app"
    publish "$rid" "$work/publish-$rid"
    mkdir -p "$bundle/Contents/MacOS" "$bundle/Contents/Resources"
    # The SDK signs the program ad hoc (Apple silicon runs only signed code); a new name keeps
    # the signature, any change to the file's bytes would break it.
    cp "$work/publish-$rid/Starfold.Desktop" "$bundle/Contents/MacOS/Starfold"
    cp "$work/publish-$rid/libraylib.dylib" "$bundle/Contents/MacOS/"
    cp -R "$work/publish-$rid/resources/." "$bundle/Contents/Resources/"
    cp "$repo/resources/Images/app_icon.icns" "$bundle/Contents/Resources/Starfold.icns"
    sed -e "s/@VERSION@/$version/g" "$here/macos/Info.plist" > "$bundle/Contents/Info.plist"
    printf 'APPL????' > "$bundle/Contents/PkgInfo"
    normalise_modes "$bundle" Contents/MacOS/Starfold
    "$here/check-release.sh" macos "$bundle" "$arch"
    pack_zip "$bundle" "Starfold-$version-macos-$arch.zip"
}

# Everyone may read everything and run the programs; only the owner writes (the native library
# arrives from its package readable by its owner alone).
normalise_modes() {
    local tree="$1"
    shift
    chmod -R u=rwX,go=rX "$tree"
    for program in "$@"; do
        chmod 755 "$tree/$program"
    done
}

readme() {
    local file="$1"
    shift
    {
        echo "Starfold $version"
        echo
        for line in "$@"; do
            echo "$line"
        done
        echo
        echo "Options: run with --help. Your settings, saved views and the log are kept in your data folder"
        echo "(see --help); removing the program leaves them."
    } > "$file"
}

for p in "${platforms[@]}"; do
    case "$p" in
        linux-x64) linux ;;
        win-x64) windows ;;
        osx-x64|osx-arm64) macos "$p" ;;
    esac
done

rm -rf "$work"
echo "Releases in $out:"
(cd "$out" && ls -l -- *"$version"* | awk '{ printf "  %-40s %6.1f MB\n", $NF, $5 / 1048576 }')
