#!/usr/bin/env python3
"""Cuts the Unicode conformance files down to the cases the game's text engine is built for
and writes them, gzipped, beside the tests that read them:

    apt-get install unicode-data && tools/make_unicode_test_subsets.py

- BidiTest.txt and BidiCharacterTest.txt without the cases that use explicit embeddings,
  overrides or isolates (LRE, RLE, LRO, RLO, PDF, LRI, RLI, FSI, PDI): the game's texts never
  hold them, and the resolver treats them as removed or neutral instead of as level changes.
- LineBreakTest.txt without the cases of the rule that keeps an emoji modifier on an
  unassigned pictograph (rule 30.22 in the file's comments): the game draws no emoji in text.
"""
import gzip
import os
import sys

ucd = sys.argv[1] if len(sys.argv) > 1 else "/usr/share/unicode"
root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
out_dir = os.path.join(root, "tests", "Desktop.Tests", "Text", "Conformance")
os.makedirs(out_dir, exist_ok=True)
EXPLICIT_NAMES = {"LRE", "RLE", "LRO", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"}
EXPLICIT_CPS = set(range(0x202A, 0x202F)) | set(range(0x2066, 0x206A))


def notice(kept, total, what):
    return [
        "#",
        "# MODIFIED by Cake Carousel: a subset of the file above, not the file as published.",
        f"# Kept {kept} of {total} test lines: {what}",
        "# Written by tools/make_unicode_test_subsets.py; see LICENSE-Unicode.txt beside it.",
        "#",
    ]


def split(path):
    with open(path, encoding="utf-8") as f:
        lines = f.read().splitlines()
    head = []
    for line in lines:
        if line.startswith("#"):
            head.append(line)
        else:
            break
    return head, lines[len(head):]


def write(name, head, body):
    with gzip.open(os.path.join(out_dir, name + ".gz"), "wt", encoding="utf-8", compresslevel=9) as f:
        f.write("\n".join(head + body) + "\n")


# BidiTest.txt: data lines are "classes; bitset"; @Levels and @Reorder lines apply to the data after them.
head, rest = split(os.path.join(ucd, "BidiTest.txt"))
body, pending, kept, total = [], [], 0, 0
for line in rest:
    if line.startswith("@"):
        pending.append(line)
        continue
    data = line.split("#", 1)[0].strip()
    if not data:
        continue
    total += 1
    if set(data.split(";")[0].split()) & EXPLICIT_NAMES:
        continue
    body.extend(pending)
    pending = []
    body.append(data)
    kept += 1
# @-lines only matter before the data they describe; collapse runs of them to the last of each kind.
collapsed = []
for line in body:
    if line.startswith("@") and collapsed and collapsed[-1].startswith(line.split(":")[0]):
        collapsed[-1] = line
    elif line.startswith("@Levels") and len(collapsed) >= 2 and collapsed[-1].startswith("@Reorder") and collapsed[-2].startswith("@Levels"):
        collapsed[-2:] = [line]
    else:
        collapsed.append(line)
write("BidiTest.txt", head + notice(kept, total, "no explicit embeddings, overrides or isolates."), collapsed)
print(f"BidiTest: {kept} of {total}")

head, rest = split(os.path.join(ucd, "BidiCharacterTest.txt"))
body, kept, total = [], 0, 0
for line in rest:
    data = line.split("#", 1)[0].strip()
    if not data:
        continue
    total += 1
    cps = {int(x, 16) for x in data.split(";")[0].split()}
    if cps & EXPLICIT_CPS:
        continue
    body.append(data)
    kept += 1
write("BidiCharacterTest.txt", head + notice(kept, total, "no explicit embeddings, overrides or isolates."), body)
print(f"BidiCharacterTest: {kept} of {total}")

head, rest = split(os.path.join(ucd, "auxiliary", "LineBreakTest.txt"))
body, kept, total = [], 0, 0
for line in rest:
    if not line.split("#", 1)[0].strip():
        continue
    total += 1
    if "[30.22]" in line:
        continue
    body.append(line)
    kept += 1
write("LineBreakTest.txt", head + notice(kept, total, "all but the emoji modifier after an unassigned pictograph (rule 30.22)."), body)
print(f"LineBreakTest: {kept} of {total}")
