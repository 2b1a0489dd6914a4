#!/usr/bin/env bash
# Checks how the build names the game's version in each state a source tree can be in: no git, a clone without
# tags, uncommitted changes, a tagged release and commits after it, a `git archive` tarball, an override.
# Works on copies in a scratch folder; prints one line a case and exits 1 if any is wrong.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
failures=0

# a tree with the version logic and a stand-in project that only asks it for the version
make_tree() {
  mkdir -p "$1/src" "$1/packaging"
  cp "$repo/src/Version.targets" "$1/src/"
  cp "$repo/packaging/archive-version.txt" "$1/packaging/"
  cp "$repo/.gitattributes" "$1/"
  printf '<Project>\n  <Import Project="Version.targets" />\n  <Target Name="GetAssemblyVersion" />\n</Project>\n' > "$1/src/probe.proj"
}

version_of() {
  (cd "$1" && dotnet msbuild src/probe.proj -nologo -t:GetAssemblyVersion -getProperty:InformationalVersion -getProperty:AssemblyVersion "${@:2}") |
    python3 -c 'import json,sys; p=json.load(sys.stdin)["Properties"]; print(p["InformationalVersion"], p["AssemblyVersion"])'
}

expect() {
  local name="$1" got="$2" pattern="$3"
  if [[ "$got" =~ ^$pattern$ ]]; then
    echo "ok   $name: $got"
  else
    echo "FAIL $name: got '$got', want /$pattern/"
    failures=$((failures + 1))
  fi
}

git_in() { git -C "$1" -c user.name=check -c user.email=check@localhost -c commit.gpgsign=false -c tag.gpgsign=false "${@:2}"; }

tree="$work/tree"
make_tree "$tree"
expect "no git" "$(version_of "$tree")" '0\.1\.0\+unknown 0\.1\.0\.0'

mkdir "$work/outer"
git -c init.defaultBranch=main init -q "$work/outer" && git_in "$work/outer" commit -q --allow-empty -m outer
make_tree "$work/outer/unpacked"
expect "unpacked inside another repository" "$(version_of "$work/outer/unpacked")" '0\.1\.0\+unknown 0\.1\.0\.0'

git -c init.defaultBranch=main init -q "$tree"
git_in "$tree" add -A && git_in "$tree" commit -qm one
echo a > "$tree/a" && git_in "$tree" add a && git_in "$tree" commit -qm two
hash="$(git_in "$tree" rev-parse --short HEAD)"
expect "clone without tags" "$(version_of "$tree")" "0\.1\.0\+2\.g$hash 0\.1\.0\.0"
echo b >> "$tree/a"
expect "uncommitted change" "$(version_of "$tree")" "0\.1\.0\+2\.g$hash\.dirty 0\.1\.0\.0"
git_in "$tree" checkout -q -- a

mkdir "$work/archive-untagged"
git_in "$tree" archive HEAD | tar -x -C "$work/archive-untagged"
expect "archive without tags" "$(version_of "$work/archive-untagged")" "0\.1\.0\+g$hash 0\.1\.0\.0"

git_in "$tree" tag -a v0.3.0 -m release
expect "tagged release" "$(version_of "$tree")" '0\.3\.0 0\.3\.0\.0'
mkdir "$work/archive-tagged"
git_in "$tree" archive HEAD | tar -x -C "$work/archive-tagged"
expect "archive of a release" "$(version_of "$work/archive-tagged")" '0\.3\.0 0\.3\.0\.0'

echo c > "$tree/c" && git_in "$tree" add c && git_in "$tree" commit -qm three
hash="$(git_in "$tree" rev-parse --short HEAD)"
expect "a commit after the release" "$(version_of "$tree")" "0\.3\.0\+1\.g$hash 0\.3\.0\.0"
mkdir "$work/archive-after"
git_in "$tree" archive HEAD | tar -x -C "$work/archive-after"
expect "archive after the release" "$(version_of "$work/archive-after")" "0\.3\.0\+1\.g$hash 0\.3\.0\.0"
git_in "$tree" tag not-a-version
expect "a tag that is no version" "$(version_of "$tree")" "0\.3\.0\+1\.g$hash 0\.3\.0\.0"

expect "override" "$(version_of "$tree" -p:CashSquadVersion=2.5.1)" '2\.5\.1 2\.5\.1\.0'

if [ "$failures" -ne 0 ]; then
  echo "$failures version case(s) wrong"
  exit 1
fi
echo "version: every case right"
