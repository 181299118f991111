"""Writes level 2 tiled four by four: sixteen times its pieces, with one start, one way out, one key and one
victory area (the original's, in the bottom left tile); the other tiles keep their walls, floors, rocks,
crates and coins, and lose what a level may hold only once."""
import json, re, sys

source, target = sys.argv[1], sys.argv[2]
text = re.sub(r'^\s*//.*$', '', open(source).read(), flags=re.M)
text = re.sub(r',(\s*[\]}])', r'\1', text)
level = json.loads(text)
rows = level["grid"]["rows"]
width = max(len(r) for r in rows)
rows = [r.ljust(width) for r in rows]
once = str.maketrans({"V": ".", "K": ".", "S": ".", "E": "=", "D": "T", "P": "."})
copy = [r.translate(once) for r in rows]
tiled = []
for tile_row in range(4):
    for r in range(len(rows)):
        first = rows[r] if tile_row == 3 else copy[r]
        tiled.append(first + copy[r] * 3)
level["grid"]["rows"] = tiled
level["name"] = "Level02"
json.dump(level, open(target, "w"), indent=1)
