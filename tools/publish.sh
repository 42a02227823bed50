#!/usr/bin/env bash
# Builds CubeCanvas as self-contained single-file programs into dist/<rid>/ (precompiled with ReadyToRun).
#   tools/publish.sh                    linux-x64, win-x64 and osx-arm64
#   tools/publish.sh linux-x64 ...      only the platforms named
#   tools/publish.sh --install          build linux-x64 and install it for this user: the program in
#                                       ~/.local/share/CubeCanvas-app, a launcher in ~/.local/bin, the icon in
#                                       ~/.local/share/icons and a menu entry in ~/.local/share/applications
#   tools/publish.sh --uninstall        remove what --install put there (saves and settings stay)
# The runtime packs come from the NuGet feed like any package; a platform whose packs cannot be restored
# fails with a message naming it, and the others still build.
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD
all=(linux-x64 win-x64 osx-arm64)
mode=build
rids=()
for arg in "$@"; do
  case $arg in
    --install) mode=install ;;
    --uninstall) mode=uninstall ;;
    linux-x64|win-x64|osx-arm64) rids+=("$arg") ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "publish.sh: unknown argument '$arg' (platforms: ${all[*]}; or --install / --uninstall)" >&2; exit 2 ;;
  esac
done

data_home=${XDG_DATA_HOME:-$HOME/.local/share}
app_dir=$data_home/CubeCanvas-app
bin_dir=$HOME/.local/bin
desktop_file=$data_home/applications/cubecanvas.desktop
icon_file=$data_home/icons/hicolor/256x256/apps/cubecanvas.png
launcher=$bin_dir/cubecanvas

if [ "$mode" = uninstall ]; then
  rm -f "$desktop_file" "$icon_file" "$launcher"
  rm -rf "$app_dir"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" 2>/dev/null
  echo "removed CubeCanvas from $data_home and $bin_dir (saves and settings in $data_home/CubeCanvas are kept)"
  exit 0
fi

[ "$mode" = install ] && rids=(linux-x64)
[ ${#rids[@]} -eq 0 ] && rids=("${all[@]}")

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
failed=()
for rid in "${rids[@]}"; do
  out=$root/dist/$rid
  echo "== $rid -> dist/$rid"
  rm -rf "$out"
  log=$(mktemp)
  # The restore is its own step so a platform whose runtime packs are not to be had says so plainly.
  if ! dotnet restore src/CubeCanvas.Desktop -r "$rid" -p:PublishReadyToRun=true >"$log" 2>&1; then
    echo "publish.sh: $rid: the runtime packs for $rid could not be restored from the NuGet feed; no build for it" >&2
    grep -E "error" "$log" | head -5 >&2
    failed+=("$rid"); rm -f "$log"; continue
  fi
  if ! dotnet publish src/CubeCanvas.Desktop -c Release -r "$rid" --self-contained true --no-restore \
      -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:PublishReadyToRun=true \
      -p:DebugType=none -o "$out" >"$log" 2>&1; then
    echo "publish.sh: $rid: the build failed" >&2
    grep -E "error" "$log" | head -10 >&2
    failed+=("$rid"); rm -f "$log"; continue
  fi
  rm -f "$log"
  ls -l "$out" | tail -n +2
done

if [ ${#failed[@]} -gt 0 ]; then
  echo "publish.sh: not built: ${failed[*]}" >&2
  exit 1
fi

if [ "$mode" = install ]; then
  mkdir -p "$app_dir" "$bin_dir" "$(dirname "$desktop_file")" "$(dirname "$icon_file")"
  cp dist/linux-x64/CubeCanvas "$app_dir/CubeCanvas"
  chmod +x "$app_dir/CubeCanvas"
  "$app_dir/CubeCanvas" --write-icon "$icon_file" || { echo "publish.sh: could not write the icon" >&2; exit 1; }
  printf '#!/bin/sh\nexec "%s" "$@"\n' "$app_dir/CubeCanvas" >"$launcher"
  chmod +x "$launcher"
  cat >"$desktop_file" <<DESKTOP
[Desktop Entry]
Type=Application
Name=CubeCanvas
Comment=Paint pictures cube by cube
Exec="$launcher"
Icon=$icon_file
Terminal=false
Categories=Game;PuzzleGame;
DESKTOP
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$(dirname "$desktop_file")" 2>/dev/null
  echo "installed: $launcher, $desktop_file, $icon_file"
  case ":$PATH:" in *":$bin_dir:"*) ;; *) echo "note: $bin_dir is not on your PATH; the menu entry works anyway" ;; esac
fi
