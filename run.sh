#!/usr/bin/env bash
# Builds the game (Release) when needed and starts it; every argument is passed on. The game is
# precompiled for this machine (ReadyToRun), so that neither the start-up nor the first frames of
# the lobby wait for the JIT.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/out/app"
rid="$(dotnet --info | awk '$1 == "RID:" { print $2; exit }')"
dotnet publish "$here/src/Edgewise.App/Edgewise.App.csproj" -c Release -r "$rid" --self-contained false \
  -p:PublishReadyToRun=true -o "$out" --nologo -v quiet -clp:ErrorsOnly >&2
exec dotnet "$out/Edgewise.dll" "$@"
