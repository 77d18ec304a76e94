#!/usr/bin/env bash
# Runs the Linux release as a person without .NET would: unpacks the archive on a fresh path,
# hides the machine's .NET (a private mount over its folder, when this shell may make one; else
# only off PATH), starts the program in a virtual display for 120 frames with a scratch data
# folder, and checks that the last frame shows something.
#
#   packaging/smoke-release.sh starfold-VERSION-linux-x64.tar.gz
set -euo pipefail

archive="${1:-}"
[ -f "$archive" ] || { echo "usage: $0 starfold-VERSION-linux-x64.tar.gz" >&2; exit 2; }
archive="$(cd "$(dirname "$archive")" && pwd)/$(basename "$archive")"
scratch="$(mktemp -d "${TMPDIR:-/tmp}/starfold-release-XXXXXX")"
tar -C "$scratch" -xzf "$archive"
program="$(echo "$scratch"/starfold-*-linux-x64/starfold)"
[ -x "$program" ] || { echo "error: no starfold program in $archive" >&2; exit 1; }

# A PATH with every command of the system but dotnet.
mkdir "$scratch/bin"
for tool in /usr/bin/* /usr/local/bin/*; do
    name="$(basename "$tool")"
    [ "$name" = dotnet ] || [ -e "$scratch/bin/$name" ] || ln -s "$tool" "$scratch/bin/$name"
done

run() {
    env -i PATH="$scratch/bin" HOME="$scratch/home" LANG=C.UTF-8 \
        xvfb-run -a -s "-screen 0 1280x800x24" \
        "$program" --data-dir "$scratch/data" --frames 120 --screenshot "$scratch/last-frame.png"
}

dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet 2>/dev/null || echo /nonexistent)")")"
echo "Running $program in $scratch"
if [ -d "$dotnet_root" ] && [ "$(id -u)" -eq 0 ] && unshare -m true 2>/dev/null; then
    echo "(with $dotnet_root hidden)"
    export -f run
    export program scratch
    unshare -m bash -c "mount -t tmpfs none '$dotnet_root' && run"
else
    echo "(with dotnet off PATH; $dotnet_root stays visible)"
    run
fi || { echo "error: the released program failed (log: $scratch/data/Starfold.log)" >&2; exit 1; }

"$program" --check-screenshot "$scratch/last-frame.png" || { echo "error: the released program's screenshot shows nothing" >&2; exit 1; }
# The unpacked program goes; its last frame and data folder stay for a look.
rm -rf "$scratch"/starfold-*-linux-x64 "$scratch/bin"
echo "The release runs without .NET: $scratch/last-frame.png"
