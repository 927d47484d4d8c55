#!/usr/bin/env bash
# Writes anew the pictures the tests hold the game's own drawing against: the golden screens
# (main menu, a level's first view) and the icon files. Run it after a deliberate change of
# look, then LOOK at every picture it wrote (git status shows them) before committing.
set -euo pipefail
cd "$(dirname "$0")/.."
ZUVELLA_REGENERATE=1 LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet test tests/Zuvella.Desktop.Tests --filter "FullyQualifiedName~GoldenImage|FullyQualifiedName~IconFiles"
git status --short -- tests/Zuvella.Desktop.Tests/Golden src/Zuvella.Desktop/Icon packaging/linux
