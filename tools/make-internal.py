#!/usr/bin/env python3
"""Makes internal every public type of the game's own assemblies that no other of them names.

The tests, the benchmarks and the tools reach the rest through InternalsVisibleTo, which this
script adds to each project where it is missing. It turns every public top-level type of the
projects below internal, builds the solution, and turns back to public each type the compiler
asks for: one another project names (CS0122), or one a public signature of a public type shows
(the inconsistent-accessibility errors). It repeats until the build passes, so it can be run again
after a merge brought new code. It reads no package and needs only python3 and the .NET SDK.

    python3 tools/make-internal.py            # from the repository's root
"""

import os
import re
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PROJECTS = ["src/Engine", "src/Engine.Desktop", "src/Game", "src/Showcase", "src/CakeCarousel"]
# The tests, benchmarks and tools each project lets in. A test that overrides a "protected internal"
# member of the engine would have to say so, so the engine's friends stay its own tests and benches.
FRIENDS = {
    "src/Engine": ["Engine.Tests", "Desktop.Tests", "Engine.Benchmarks"],
    "src/Engine.Desktop": ["Desktop.Tests", "Engine.Benchmarks"],
    "src/Game": ["Game.Tests", "Desktop.Tests", "Engine.Benchmarks", "FaultSoak"],
    "src/Showcase": ["Game.Tests", "Desktop.Tests", "Engine.Benchmarks"],
    "src/CakeCarousel": ["Game.Tests", "Desktop.Tests"],
}

DECLARATION = re.compile(
    r"^public((?: (?:sealed|static|abstract|partial|readonly|ref|unsafe))*) "
    r"(class|struct|interface|enum|record(?: struct| class)?|delegate [\w<>\[\]?, .]+?) (\w+)",
    re.M)
INTERNAL = re.compile(
    r"^internal((?: (?:sealed|static|abstract|partial|readonly|ref|unsafe))*) "
    r"(class|struct|interface|enum|record(?: struct| class)?|delegate [\w<>\[\]?, .]+?) (\w+)",
    re.M)
ERROR = re.compile(r"^(?P<file>[^(\s][^(]*)\(\d+,\d+\): (?:error|warning) (?P<code>\w+): (?P<message>.*?)(?: \[[^\]]*\])?$", re.M)
ACCESSIBILITY = {"CS0050", "CS0051", "CS0052", "CS0053", "CS0054", "CS0055", "CS0056", "CS0057", "CS0058", "CS0059", "CS0060", "CS0061", "CS9338"}


def sources():
    for project in PROJECTS:
        for folder, dirs, files in os.walk(os.path.join(ROOT, project)):
            dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
            for name in files:
                if name.endswith(".cs"):
                    yield os.path.join(folder, name)


def add_friends():
    for project in PROJECTS:
        folder = os.path.join(ROOT, project)
        path = next(os.path.join(folder, f) for f in os.listdir(folder) if f.endswith(".csproj"))
        text = open(path, encoding="utf-8").read()
        missing = [f for f in FRIENDS[project] if f'<InternalsVisibleTo Include="{f}" />' not in text]
        if not missing:
            continue
        lines = "".join(f'    <InternalsVisibleTo Include="{f}" />\n' for f in missing)
        if "<InternalsVisibleTo " in text:
            at = text.index("<InternalsVisibleTo ")
            at = text.rindex("\n", 0, at) + 1
            text = text[:at] + lines + text[at:]
        else:
            text = text.replace("</Project>", f"  <ItemGroup>\n{lines}  </ItemGroup>\n</Project>")
        open(path, "w", encoding="utf-8").write(text)


def set_access(names, access):
    """Turns the top-level declarations of these type names (every partial part) to the access given."""
    pattern = DECLARATION if access == "internal" else INTERNAL
    changed = 0
    for path in sources():
        text = open(path, encoding="utf-8").read()

        def swap(m):
            nonlocal changed
            if names is not None and m.group(3) not in names:
                return m.group(0)
            changed += 1
            return access + m.group(0)[m.group(0).index(" "):]

        new = pattern.sub(swap, text)
        if new != text:
            open(path, "w", encoding="utf-8").write(new)
    return changed


def internal_names():
    names = set()
    for path in sources():
        names.update(m.group(3) for m in INTERNAL.finditer(open(path, encoding="utf-8").read()))
    return names


def build():
    run = subprocess.run(["dotnet", "build", os.path.join(ROOT, "CakeCarousel.sln"), "-nologo", "-v", "q", "-clp:NoSummary"],
                         capture_output=True, text=True)
    return run.returncode, run.stdout + run.stderr


def main():
    add_friends()
    before = internal_names()
    print(f"{set_access(None, 'internal')} public declarations made internal")
    for round_ in range(1, 40):
        code, output = build()
        if code == 0:
            now = internal_names()
            print(f"build passes after {round_} round(s); {len(now - before)} types newly internal, {len(now)} internal in all")
            return 0
        ours = internal_names()
        wanted = set()
        other = []
        for m in ERROR.finditer(output):
            code_, message = m.group("code"), m.group("message")
            quoted = re.findall(r"'([^']+)'", message)
            if code_ == "CS0122" or code_ in ACCESSIBILITY:
                # The less accessible type is named first; for CS0122 any part of the name may be ours.
                names = quoted[:1] if code_ in ACCESSIBILITY else quoted
                hits = {w for q in names for w in re.findall(r"\w+", q) if w in ours}
                if hits:
                    wanted |= hits
                    continue
            other.append(m.group(0))
        if not wanted:
            print("the build fails for reasons this script does not mend:", file=sys.stderr)
            print("\n".join(sorted(set(other))[:40]) or output[-4000:], file=sys.stderr)
            return 1
        print(f"round {round_}: {len(wanted)} types stay public: {', '.join(sorted(wanted))}")
        set_access(wanted, "public")
    print("no end in forty rounds", file=sys.stderr)
    return 1


if __name__ == "__main__":
    sys.exit(main())
