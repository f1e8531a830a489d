#!/usr/bin/env bash
# Mutation testing by hand, never part of ./test.sh or CI: Stryker.NET (from the tool manifest) on the files one
# glob names, each mutant tried against the tests one filter names, in a copy of the tree.
#
#   scripts/mutation-test.sh PROJECT MUTATE FILTER [OUTPUT]
#   scripts/mutation-test.sh Checkers3D.Game.csproj '**/SavedGames/Pdn.cs' 'FullyQualifiedName~Tests.SavedGames'
#
# PROJECT is the project holding the files (Checkers3D.Game.csproj, .Rules.csproj or .Platform.csproj); the report
# (mutation-report.html and .json) goes to OUTPUT/reports, by default /tmp/stryker-<file>.
set -euo pipefail
[[ $# -ge 3 ]] || { sed -n '5,6p' "$0" >&2; exit 2; }
project=$1 mutate=$2 filter=$3
output=${4:-/tmp/stryker-$(basename "${mutate%%\{*}" .cs)}
root=$(cd "$(dirname "$0")/.." && pwd)

# Stryker writes its mutated build over the tree it runs in: a copy leaves this one free to build meanwhile.
tree=$(mktemp -d /tmp/stryker-tree.XXXXXX)
trap 'rm -rf "$tree"' EXIT
tar -C "$root" --exclude=./.git --exclude=bin --exclude=obj --exclude=StrykerOutput -cf - . | tar -C "$tree" -xf -

tests=$tree/tests/Checkers3D.Tests/Checkers3D.Tests.csproj
# Under VSTest, xunit v3 runs the tests in a process of its own, where Stryker can neither switch a mutant on
# nor see what each test covers: every mutant "survives". The copy runs on the Microsoft Testing Platform.
sed -i -e 's/xunit\.v3\.mtp-off/xunit.v3.mtp-v2/' \
  -e 's#<OutputType>Exe</OutputType>#&<UseMicrosoftTestingPlatformRunner>true</UseMicrosoftTestingPlatformRunner>#' "$tests"
# Stryker mutates only projects the test project names itself; Platform and Rules come in through Game.
for layer in Platform Rules; do
  sed -i "s#<ProjectReference Include=\"../../src/Checkers3D.Game/Checkers3D.Game.csproj\" />#&<ProjectReference Include=\"../../src/Checkers3D.$layer/Checkers3D.$layer.csproj\" />#" "$tests"
done

# Without coverage Stryker runs every test of the filter on every mutant, so the filter is what keeps it short.
cat > "$tree/stryker-config.json" <<EOF
{
  "stryker-config": {
    "project": "$project",
    "mutate": ["$mutate"],
    "coverage-analysis": "off",
    "test-case-filter": "$filter",
    "concurrency": 4,
    "reporters": ["Dots", "ClearText", "Json", "Html"],
    "thresholds": { "break": 0 }
  }
}
EOF
cd "$tree"
dotnet tool restore >/dev/null
cd tests/Checkers3D.Tests
nice -n 10 dotnet stryker -f "$tree/stryker-config.json" --test-runner mtp -O "$output" --skip-version-check
