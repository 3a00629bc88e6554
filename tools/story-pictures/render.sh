#!/usr/bin/env bash
# Renders the story pictures from the staging scenes in scenes/ into content/stories/pictures.
# Each scene is played in a window resized to 1080 x 1350 and saved by the screenshot facility.
# Needs: the .NET SDK, xdotool, and a display (the script starts Xvfb through xvfb-run when there
# is none). Usage: tools/story-pictures/render.sh [SCENE...]   (default: every staging scene)
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/content/stories/pictures"
width=1080
height=1350
shot_at=3

if [ -z "${DISPLAY:-}" ] && [ -z "${STORY_PICTURES_INNER:-}" ]; then
    exec env STORY_PICTURES_INNER=1 xvfb-run -a -s "-screen 0 1400x1700x24" "$0" "$@"
fi

command -v xdotool >/dev/null || { echo "render.sh: xdotool is needed to size the window" >&2; exit 1; }

dotnet build "$root/src/App" -c Release -v quiet -nologo >/dev/null
varnok="$root/src/App/bin/Release/net10.0/varnok.dll"

# The staging scenes run in a copy of the game's content with a build order of their own, so
# they never enter the game's build.
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cp -r "$root/content" "$work/content"
rm -rf "$work/content/stories"
cp "$here"/scenes/*.scene.json "$work/content/scenes/"
scenes=()
if [ $# -gt 0 ]; then
    scenes=("$@")
else
    for f in "$here"/scenes/*.scene.json; do
        scenes+=("$(basename "$f" .scene.json)")
    done
fi
{
    echo '{ "scenes": ['
    first=1
    for f in "$here"/scenes/*.scene.json; do
        [ $first -eq 1 ] || echo ','
        first=0
        printf '    "scenes/%s"' "$(basename "$f")"
    done
    echo ''
    echo '] }'
} > "$work/content/build-order.json"
dotnet "$varnok" check --content "$work/content"

mkdir -p "$out" "$work/data"
for scene in "${scenes[@]}"; do
    # The game puts its window back where the settings say, so the settings say the picture's size.
    printf '{ "window": { "x": 0, "y": 0, "width": %d, "height": %d } }\n' "$width" "$height" > "$work/data/settings.json"
    dotnet "$varnok" --content "$work/content" --data-dir "$work/data" --scene "$scene" \
        --seconds $((shot_at + 1)) --screenshot-at "$shot_at:$out/$scene.png" > "$work/$scene.log" 2>&1 &
    pid=$!
    window=""
    for _ in $(seq 1 100); do
        window="$(xdotool search --name '^Varnok$' 2>/dev/null | head -n 1 || true)"
        [ -n "$window" ] && break
        sleep 0.1
    done
    if [ -z "$window" ]; then
        echo "render.sh: no window for $scene (log: $work/$scene.log)" >&2
        wait "$pid" || true
        exit 1
    fi
    xdotool windowsize "$window" "$width" "$height"
    if ! wait "$pid"; then
        cat "$work/$scene.log" >&2
        exit 1
    fi
    if ! grep -q "Screenshot at" "$work/$scene.log"; then
        cat "$work/$scene.log" >&2
        echo "render.sh: $scene gave no screenshot" >&2
        exit 1
    fi
    echo "$scene: $out/$scene.png"
done
