"""Writes a generated catalogue for the library benches: COUNT entries, each a 32 x 32 picture of
four colours in a checker of 8-pixel squares, and its grey copy.

Usage: generated-catalogue.py SITE COUNT [--cache DIR]
  Without --cache the pictures are served from SITE/pictures as the catalogue names them.
  With --cache they are written into DIR as the picture cache keeps them (every cell starts
  from its cached files, as on a later start), with an empty preference store that marks DIR as
  the game's data folder; the catalogue is written compactly to stay under its size limit.
"""
import json, os, struct, sys, zlib

site, count = sys.argv[1], int(sys.argv[2])
cache = sys.argv[4] if len(sys.argv) > 4 and sys.argv[3] == "--cache" else None


def png(path, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data))
    raw = b"".join(b"\0" + bytes(v for px in row for v in px) for row in rows)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", 32, 32, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw)) + chunk(b"IEND", b""))


os.makedirs(os.path.join(site, "pictures"), exist_ok=True)
items = []
for i in range(count):
    palette = [((i * 37 + k * 71) % 256, (i * 91 + k * 53) % 256, (i * 13 + k * 29) % 256, 255) for k in range(4)]
    color = [[palette[((x // 8) + (y // 8) + i) % 4] for x in range(32)] for y in range(32)]
    gray = [[(g, g, g, 255) for (r, gg, b, _) in row for g in [(r * 3 + gg * 6 + b) // 10]] for row in color]
    if cache:
        name = f"g{i:05d}"
        png(os.path.join(cache, f"colorImage_{name}.png"), color)
        png(os.path.join(cache, f"grayImage_{name}.png"), gray)
        items.append({"itemName": name, "colorImageUrl": f"p/{name}c.png", "grayImageUrl": f"p/{name}g.png", "videoToUnlock": i % 7 == 0})
    else:
        name = f"gen{i:03d}"
        png(os.path.join(site, "pictures", f"{name}_color.png"), color)
        png(os.path.join(site, "pictures", f"{name}_gray.png"), gray)
        items.append({"itemName": name, "colorImageUrl": f"pictures/{name}_color.png",
                      "grayImageUrl": f"pictures/{name}_gray.png", "videoToUnlock": False, "theme": "nature"})
with open(os.path.join(site, "catalogue.json"), "w") as f:
    json.dump({"items": items}, f, separators=(",", ":") if cache else None)
if cache:
    with open(os.path.join(cache, "prefs.json"), "w") as f:
        f.write("{}")
