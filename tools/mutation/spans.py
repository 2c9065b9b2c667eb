#!/usr/bin/env python3
"""Prints the Stryker mutate patterns of the server's grant and guard code: whole files, or the text span of named
members (from the member's name to the end of its body), so a run mutates those and nothing else."""
import json, re, sys, os

root = sys.argv[1]
targets = [
    ("src/Server/game/Balances.cs", None),
    ("src/Server/game/units/UnitMode.Enhancement.cs", ["UsableBase", "UsableMaterial", "MatSelect", "Drawn"]),
    ("src/Server/game/units/UnitMode.Selling.cs", ["SellOwned", "SellCard"]),
    ("src/Server/game/SampleGame.Presents.cs", ["PresentRecv", "PresentSell"]),
    ("src/Server/game/SampleGame.Missions.cs", ["MissionGetPrize", "MissionAllGetPrize", "Claim", "MissionStatus"]),
    ("src/Server/game/social/SocialMode.FriendOffers.cs", ["InstallFriendOffers"]),
]

def span(text, name):
    m = re.search(r"^\s+(?:(?:public|private|internal|static|override)\s+)+[\w<>?,\[\] ()]+\s" + name + r"\(", text, re.M)
    if not m:
        raise SystemExit(f"no member {name}")
    i = text.index("(", m.end() - 1)
    depth, j = 0, i
    while True:  # the parameters
        depth += {"(": 1, ")": -1}.get(text[j], 0)
        j += 1
        if depth == 0:
            break
    rest = text[j:]
    if rest.lstrip().startswith("=>"):
        return m.start(), text.index(";\n", j) + 1
    k = text.index("{", j)
    depth = 0
    while True:
        depth += {"{": 1, "}": -1}.get(text[k], 0)
        k += 1
        if depth == 0:
            return m.start(), k

# MUTATE_ONLY=Presents,Selling narrows a run to the targets whose path holds one of the words
only = [w for w in os.environ.get("MUTATE_ONLY", "").split(",") if w]
patterns = []
for path, members in targets:
    if only and not any(w in path for w in only):
        continue
    text = open(os.path.join(root, path), encoding="utf-8").read()
    glob = "**/" + path.split("src/Server/")[1]
    if members is None:
        patterns.append(glob)
    else:
        patterns.extend(f"{glob}{{{a}..{b}}}" for a, b in (span(text, n) for n in members))
print(json.dumps(patterns))
