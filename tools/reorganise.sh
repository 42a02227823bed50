#!/usr/bin/env bash
# Moves the game's sources into feature folders, the tests after them, and the desktop renderer into
# subfolders. Only `git mv`: the Game namespace is flat and Desktop keeps CubeCanvas.Desktop.Rendering, so
# no file changes, and the projects glob every folder. Files are placed by NAME, wherever they stand now,
# so running it again, or after other branches have added files, is safe:
#   - a file named in the tables goes to its folder;
#   - anything else still in core/ or puzzle/ goes to level/;
#   - a Game test "XTests.cs" follows X.cs; other tests go by the table below or stay where they are.
# Prints the folder map with line counts before and after.
#
#   tools/reorganise.sh            move, then print the map
#   tools/reorganise.sh --dry-run  print what would move
#   tools/reorganise.sh --map      print the map only
set -euo pipefail

cd "$(git -C "$(dirname "$0")" rev-parse --show-toplevel)"
GAME=src/CubeCanvas.Game
GAME_TESTS=tests/CubeCanvas.Game.Tests
RENDER=src/CubeCanvas.Desktop/Rendering
DRY=0
case "${1:-}" in
  --dry-run) DRY=1 ;;
  --map) MAP_ONLY=1 ;;
  "") ;;
  *) echo "usage: $0 [--dry-run|--map]" >&2; exit 2 ;;
esac

map() {
  # Folder, files, lines of every folder holding C# under the Game, its tests and the renderer.
  local root
  for root in "$GAME" "$GAME_TESTS" "$RENDER"; do
    echo "$root"
    find "$root" -name '*.cs' -not -path '*/bin/*' -not -path '*/obj/*' -printf '%h\n' | sort -u | while read -r dir; do
      local files lines
      files=$(find "$dir" -maxdepth 1 -name '*.cs' | wc -l)
      lines=$(find "$dir" -maxdepth 1 -name '*.cs' -exec cat {} + | wc -l)
      printf '  %-34s %4d files %6d lines\n' "${dir#"$root"}/" "$files" "$lines"
    done
  done
}

if [[ "${MAP_ONLY:-0}" == 1 ]]; then map; exit 0; fi

echo "== before"; map

moved=0
# move FILE DIR: git mv FILE into DIR unless it is there already.
move() {
  local file=$1 dir=$2 target
  target="$dir/$(basename "$file")"
  [[ "$file" -ef "$target" ]] && return 0
  if [[ -e "$target" ]]; then
    echo "left alone: $file ($target exists)" >&2
    return 0
  fi
  if [[ $DRY == 1 ]]; then echo "would move $file -> $dir/"; moved=$((moved + 1)); return 0; fi
  mkdir -p "$dir"
  git mv "$file" "$target"
  moved=$((moved + 1))
}

# find_one ROOT NAME.cs: the tracked-or-not file of that name under ROOT (first found), or nothing.
find_one() {
  find "$1" -name "$2" -not -path '*/bin/*' -not -path '*/obj/*' -print -quit
}

# place ROOT DIR NAME...: each NAME.cs found anywhere under ROOT goes to ROOT/DIR.
place() {
  local root=$1 dir=$2 name file
  shift 2
  for name in "$@"; do
    file=$(find_one "$root" "$name.cs")
    [[ -n "$file" ]] && move "$file" "$root/$dir"
  done
  return 0
}

# --- The game ---------------------------------------------------------------------------------------
place "$GAME" save        SaveFile SaveStore SavedEntry ISaver GameSaveFormat TimeLapseStore SaveProblemNotice
place "$GAME" camera      CameraFOV PictureZoom ViewBands
place "$GAME" keepsake    KeepsakePanel TimeLapseReplay TimeLapseRecord PaintTimeLapse PictureImageSaver \
                          PicturesFolder ImageSaveResult LevelCompletePopup CompleteImagePop
place "$GAME" play-aids   CubeNumbers CubeNumberSettings HintFinder ColorKeys ControlsOverlay
place "$GAME" tool        TubeCapAnimation
place "$GAME" create      ColorTools PaletteEntry
place "$GAME" library     LibraryTextChanger
place "$GAME" unplaced    RandomEmoji InnerWall EnableObjectTimer LevelProgressBar ScoringText \
                          JellyImplulse BallSpawner Jelly_anim
# core/ and puzzle/ were one subsystem in two folders: what is left of them is the level.
for old in core puzzle; do
  [[ -d "$GAME/$old" ]] || continue
  while IFS= read -r file; do move "$file" "$GAME/level"; done < <(find "$GAME/$old" -maxdepth 1 -name '*.cs' | sort)
done

readme="$GAME/unplaced/README.md"
if [[ $DRY == 0 && -d "$GAME/unplaced" && ! -e "$readme" ]]; then
  cat > "$readme" <<'EOF'
# Unplaced behaviours

Every behaviour here is built and tested but placed in no scene on purpose: the game as it ships has
no use for it (an emoji on a screen, a wall that swallows the first press after a load, a timer that
pulses an object, a progress bar's last-sliver snap, floating score text, a jelly push, a ball
dropper, a jelly's delayed idle). They are kept, with their tests, so a screen that wants one can
place it from `scene/` without writing it again. Do not delete them as dead code, and do not rename
them: `Jelly_anim` and `JellyImplulse` are fixed names, odd spellings included.
EOF
  git add "$readme"
fi

# --- The game's tests mirror it -----------------------------------------------------------------------
# Tests named after no single type: scenario tests, and fixtures that serve one folder.
declare -A TEST_DIR=(
  [LevelFlowTests]=level [PaintingFlowTests]=level [CubeLookTests]=level [ImageCubeParticlesTests]=level
  [ContentTests]=level [PictureContentTests]=level [PlayerPictureBoundsTests]=level [PaletteTests]=level
  [DamagedDataTests]=save [ReliabilityFlowTests]=save [FileKindTests]=save
  [KeepsakeFlowTests]=keepsake
  [CreatePictureFlowTests]=create [CreateTabLayoutTests]=create [CreateTabFixture]=create [PaletteReference]=create
  [LibraryTests]=library [LibraryFilterTests]=library
  [HouseAdsScenarioTests]=services [AdUnitsTests]=services [AdUnitsFixture]=services
  [ConsentAndConnectionTests]=services [RecordingAdSdk]=services
  [ScreensTests]=ui [HudLayoutTests]=ui [ShortWindowLayoutTests]=ui [OnScreenPlacementTests]=ui
  [StartScreenTests]=ui [PresentationTests]=ui
  [FeedbackSceneTests]=feedback
  [SyringeLevelTests]=tool [ToolFixture]=tool
  [TutorialTests]=tutorial
)
while IFS= read -r file; do
  name=$(basename "$file" .cs)
  dir=""
  if [[ -n "${TEST_DIR[$name]:-}" ]]; then
    dir=${TEST_DIR[$name]}
  elif [[ "$name" == *Tests ]]; then
    subject=$(find_one "$GAME" "${name%Tests}.cs")
    if [[ -n "$subject" ]]; then
      dir=$(dirname "${subject#"$GAME"/}")
      [[ "$dir" == "." ]] && dir=""
    fi
  fi
  # Shared fixtures and the whole-tree tests (layering) stay at the root.
  if [[ -n "$dir" ]]; then move "$file" "$GAME_TESTS/$dir"; fi
done < <(find "$GAME_TESTS" -maxdepth 1 -name '*.cs' | sort)

# --- The desktop renderer ---------------------------------------------------------------------------
# The window frame, the scene renderer, its camera, numbers and text stay at the top; the parts go below them.
place "$RENDER" Batching   CubeBatchRenderer InstanceBatch InstanceStyle InstanceStyleExtensions GpuMesh MeshHandle \
                           MeshData MeshFactory PrimitiveMesh SceneMeshes JellyViews LitShader LightUniforms \
                           DirectionalLight MaterialColors SceneGroupState RenderStats
place "$RENDER" Tiles      FlatLayer FlatLayerShader TileAnchor TileFlattener TileInfo TileLattice
place "$RENDER" FrameReuse FrameCache DirtyArea FrameCanvas
place "$RENDER" GL         GlDriver GlNative MsaaTarget SoftwareRasterizerThreads

# Folders the moves emptied (git keeps no folders).
if [[ $DRY == 0 ]]; then
  for old in "$GAME/core" "$GAME/puzzle"; do
    if [[ -d "$old" ]]; then find "$old" -depth -type d -empty -delete; fi
  done
fi

# The architecture notes describe this layout; their note about the older one goes.
if [[ $DRY == 0 && -f docs/ARCHITECTURE.md ]] && grep -q '<!-- until-reorganised -->' docs/ARCHITECTURE.md; then
  sed -i '/<!-- until-reorganised -->/,/<!-- \/until-reorganised -->/d' docs/ARCHITECTURE.md
  git add docs/ARCHITECTURE.md
fi

if [[ $DRY == 1 ]]; then echo "$moved file(s) would move"; exit 0; fi
echo "== after ($moved file(s) moved)"; map
