#!/bin/sh
# The new player's road in every shape and language (docs/testing.md, "New player walks"): the tutorial to home with
# every skip taken and with none, at 4:3, 16:9 and 21:9 in English and Japanese, and a day of the daily road between
# two installs, each against the local server from empty folders. The window tests run one of each per language; this
# runs them all (about 10 minutes on a quiet machine). The shots, logs and preferences of each walk land under DIR
# (default ./road-shots), one folder a walk.
#   tools/road-walks.sh [DIR]
set -e
cd "$(dirname "$0")/.."
dir=$(realpath -m "${1:-road-shots}")
mkdir -p "$dir"
dotnet build tests/Desktop.Tests/Desktop.Tests.csproj
LUMORA_ROAD_WALKS=all LUMORA_ROAD_SHOTS="$dir" xvfb-run -a -s "-screen 0 1280x800x24" \
  dotnet test tests/Desktop.Tests/Desktop.Tests.csproj --no-build -p:TestShards=1 --filter "FullyQualifiedName~NewPlayerWalkTests"
echo "shots under $dir"
