#!/usr/bin/env bash
# Publishes NextStop for linux-x64 as one self-contained folder (no .NET needed on the player's machine):
# the game, its fonts, a desktop entry and the icon. The folder runs from wherever it is copied; progress
# and the log live in the user's data folder ($XDG_DATA_HOME/NextStop, else ~/.local/share/NextStop).
#
#   packaging/publish-linux.sh [OUT]          default OUT: dist/NextStop-linux-x64
#   OUT/NextStop                              play
#   OUT/install-desktop-entry.sh              add NextStop to the desktop's application menu
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/dist/NextStop-linux-x64}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

# The build goes to its own artifacts folder, so the repository's own (framework-dependent) build is left as it is.
build="$(mktemp -d)"
trap 'rm -rf "$build"' EXIT
dotnet publish "$root/src/NextStop" -c Release -r linux-x64 --self-contained true --artifacts-path "$build" -o "$out" --nologo -v q

cp "$root/packaging/nextstop.svg" "$out/nextstop.svg"
cp "$root/packaging/NextStop.desktop" "$out/NextStop.desktop"
cat > "$out/install-desktop-entry.sh" <<'INSTALL'
#!/usr/bin/env bash
# Adds NextStop to this user's application menu, pointing at the folder this script is in.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/scalable/apps"
mkdir -p "$apps" "$icons"
cp "$here/nextstop.svg" "$icons/nextstop.svg"
sed -e "s|^Exec=.*|Exec=\"$here/NextStop\"|" -e "s|^Icon=.*|Icon=$here/nextstop.svg|" -e "/^Type=/a Path=$here" "$here/NextStop.desktop" > "$apps/nextstop.desktop"
echo "NextStop added to the application menu ($apps/nextstop.desktop)"
INSTALL
chmod +x "$out/install-desktop-entry.sh" "$out/NextStop"
echo "published to $out"
