#!/usr/bin/env bash
# Makes the self-contained builds of Tengu: one folder and one archive per system, each holding the program, the
# content beside it and only that system's native libraries.
#   tools/publish.sh [--out DIR] [--no-archive] [RID ...]     (default RIDs: linux-x64 win-x64 osx-x64 osx-arm64)
# Output: DIR/tengu-<version>-<rid>/ (macOS: DIR/tengu-<version>-<rid>/Tengu.app) and DIR/tengu-<version>-<rid>.tar.gz
# (.zip for Windows). DIR defaults to artifacts/publish. Each folder is checked by tools/check_publish.sh.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out="$root/artifacts/publish"
archive=1
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    --no-archive) archive=0; shift ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "publish: unknown option or system '$1' (try --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
version=$(sed -n 's/.*verId = "\([^"]*\)".*/\1/p' src/Tengu.Game/Core/CellLib.cs)
[ -n "$version" ] || { echo "publish: cannot read the version from CellLib.verId" >&2; exit 1; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in "${rids[@]}"; do
  name="tengu-$version-$rid"
  dest="$out/$name"
  rm -rf "$dest" "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    osx-*) app="$dest/Tengu.app"; bin="$app/Contents/MacOS" ;;
    *) bin="$dest" ;;
  esac
  echo "publish: $rid -> $dest"
  dotnet publish src/Tengu.Desktop -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:DebugSymbols=false -o "$bin" -nologo -v q
  # Native packages ship their own symbol files; players do not need them.
  find "$bin" -maxdepth 1 -name '*.pdb' -delete
  case "$rid" in
    linux-*)
      install -Dm644 packaging/linux/tengu.desktop "$dest/share/applications/tengu.desktop"
      for png in packaging/icons/tengu-*.png; do
        size=$(basename "$png" .png); size=${size#tengu-}
        install -Dm644 "$png" "$dest/share/icons/hicolor/${size}x${size}/apps/tengu.png"
      done
      install -m755 packaging/linux/install-desktop-entry.sh "$dest/install-desktop-entry.sh"
      ;;
    osx-*)
      mkdir -p "$app/Contents/Resources"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
      cp packaging/icons/tengu.icns "$app/Contents/Resources/tengu.icns"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      ;;
  esac
  tools/check_publish.sh "$rid" "$dest"
  if [ "$archive" = 1 ]; then
    case "$rid" in
      win-*) (cd "$out" && rm -f "$name.zip" && zip -qr "$name.zip" "$name") ; echo "publish: $out/$name.zip" ;;
      *) tar -C "$out" -czf "$out/$name.tar.gz" "$name"; echo "publish: $out/$name.tar.gz" ;;
    esac
  fi
done
