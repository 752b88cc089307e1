#!/usr/bin/env bash
# Builds the game (Release) when needed and starts it; every argument is passed on.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/out/app"
dotnet build "$here/src/Edgewise.App/Edgewise.App.csproj" -c Release -o "$out" --nologo -v quiet -clp:ErrorsOnly >&2
exec dotnet "$out/Edgewise.dll" "$@"
