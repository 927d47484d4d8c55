#!/usr/bin/env bash
# Self-contained single-file builds of the game: one executable per platform, no .NET needed
# on the player's machine. Usage: scripts/publish.sh [RID ...] (default: all four below).
# Each build lands in dist/RID/; the Linux one also gets its desktop entry and icon.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
if ((${#rids[@]} == 0)); then
  rids=(linux-x64 win-x64 osx-x64 osx-arm64)
fi

for rid in "${rids[@]}"; do
  case "${rid}" in
    linux-x64 | win-x64 | osx-x64 | osx-arm64) ;;
    *)
      # The window library ships its native part for these four (and win-x86) only.
      echo "publish.sh: no native window library for '${rid}'; use linux-x64, win-x64, osx-x64 or osx-arm64" >&2
      exit 2
      ;;
  esac
  out="dist/${rid}"
  rm -rf "${out}"
  echo "Publishing ${rid} to ${out}"
  dotnet publish src/Zuvella.Desktop/Zuvella.Desktop.csproj -c Release -r "${rid}" --self-contained \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=none \
    -o "${out}" --nologo -v quiet
  if [[ "${rid}" == linux-* ]]; then
    cp packaging/linux/zuvella.desktop packaging/linux/zuvella.png "${out}/"
  fi
done
