#!/usr/bin/env bash
# For makers: installs Starfold from this source tree for the current user, as the Linux release
# installs it (menus, icon, .starfold view files, .starfoldtour tour files, starfold: links).
# Builds the Linux release tree with packaging/build-release.sh and runs its install.sh; needs
# the .NET SDK. People without .NET install from the release archive instead (./install.sh in
# the unpacked folder).
#
#   packaging/linux/install-desktop-entry.sh             install (or update)
#   packaging/linux/install-desktop-entry.sh --uninstall remove what the install added
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"

if [ "${1:-}" = "--uninstall" ]; then
    exec sh "$here/install.sh" --uninstall
fi

if [ $# -gt 0 ]; then
    echo "usage: $0 [--uninstall]" >&2
    exit 2
fi

version="$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$repo/Directory.Build.props" | head -1)"
out="$(mktemp -d "${TMPDIR:-/tmp}/starfold-install-XXXXXX")"
trap 'rm -rf "$out"' EXIT
# The validators are for checking releases; an install from source goes on without them.
command -v desktop-file-validate >/dev/null 2>&1 && command -v appstreamcli >/dev/null 2>&1 || export STARFOLD_NO_VALIDATORS=1
"$repo/packaging/build-release.sh" "$version" --only linux-x64 --out "$out"
tar -C "$out" -xzf "$out/starfold-$version-linux-x64.tar.gz"
sh "$out/starfold-$version-linux-x64/install.sh"
