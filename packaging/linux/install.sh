#!/bin/sh
# Installs the published game for the current user: the program folder, a command on the PATH
# and a menu entry. Run it from the publish folder (or give that folder as the first argument).
set -eu
from="$(cd "${1:-$(dirname "$0")}" && pwd)"
if [ ! -x "$from/Lexivane" ]; then
    echo "install.sh: no Lexivane program in $from; run it from the publish folder" >&2
    exit 2
fi
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$data/lexivane-app"
mkdir -p "$app" "$HOME/.local/bin" "$data/applications"
cp -R "$from/." "$app/"
ln -sf "$app/Lexivane" "$HOME/.local/bin/lexivane"
sed "s|@APP@|$app|g" "$from/lexivane.desktop" > "$data/applications/lexivane.desktop"
echo "Lexivane is installed in $app; start it from the menu or with: lexivane"
