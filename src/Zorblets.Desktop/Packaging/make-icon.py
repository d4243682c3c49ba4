#!/usr/bin/env python3
"""Draws the game's icon (a Zorblet on its island) into zorblets.png (256 px), the smaller PNGs,
zorblets.ico and zorblets.icns (the macOS app's). Plain Python, no image library: run it again after changing the drawing."""
import math, struct, zlib, os

HERE = os.path.dirname(os.path.abspath(__file__))

def rounded_box(x, y, cx, cy, hw, hh, r):
    qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r

def ellipse(x, y, cx, cy, rx, ry):
    return (math.hypot((x - cx) / rx, (y - cy) / ry) - 1) * min(rx, ry)

def triangle(x, y, a, b, c):
    # Negative inside: the largest distance past any of the three edges.
    orient = 1 if (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]) > 0 else -1
    def outside(p, q):
        ex, ey = q[0] - p[0], q[1] - p[1]
        return -orient * (ex * (y - p[1]) - ey * (x - p[0])) / math.hypot(ex, ey)
    return max(outside(a, b), outside(b, c), outside(c, a))

def shade(x, y):
    """Colour (r, g, b, a) at a point of the 256 x 256 drawing."""
    layers = []
    # Sky tile.
    layers.append((rounded_box(x, y, 128, 128, 124, 124, 44), lerp((70, 130, 200), (38, 76, 140), y / 256)))
    # Sea and the island's grass and earth.
    layers.append((max(rounded_box(x, y, 128, 128, 124, 124, 44), 196 - y), (40, 110, 170)))
    layers.append((rounded_box(x, y, 128, 206, 92, 22, 6), (120, 80, 48)))
    layers.append((rounded_box(x, y, 128, 190, 92, 12, 6), (96, 186, 76)))
    # Ears, then the round body, its belly and face.
    body = (60, 200, 180)
    layers.append((triangle(x, y, (70, 112), (78, 40), (112, 84)), body))
    layers.append((triangle(x, y, (186, 112), (178, 40), (144, 84)), body))
    layers.append((triangle(x, y, (82, 92), (84, 60), (102, 82)), (250, 160, 170)))
    layers.append((triangle(x, y, (174, 92), (172, 60), (154, 82)), (250, 160, 170)))
    layers.append((ellipse(x, y, 128, 134, 66, 60), body))
    layers.append((ellipse(x, y, 128, 158, 40, 28), (200, 246, 232)))
    for ex in (104, 152):
        layers.append((ellipse(x, y, ex, 124, 15, 18), (255, 255, 255)))
        layers.append((ellipse(x, y, ex + 2, 128, 9, 11), (24, 30, 48)))
        layers.append((ellipse(x, y, ex + 5, 122, 3.5, 3.5), (255, 255, 255)))
    # A small smile.
    smile = max(abs(math.hypot(x - 128, y - 142) - 12) - 2.6, 142 - y)
    layers.append((smile, (24, 30, 48)))
    r = g = b = a = 0.0
    for dist, col in layers:
        cover = min(1.0, max(0.0, 0.5 - dist))
        if cover <= 0:
            continue
        r, g, b = (r * (1 - cover) + col[0] * cover, g * (1 - cover) + col[1] * cover, b * (1 - cover) + col[2] * cover)
        a = a + (1 - a) * cover
    return r, g, b, a

def lerp(p, q, t):
    t = min(1, max(0, t))
    return tuple(p[i] + (q[i] - p[i]) * t for i in range(3))

def render(size):
    scale = 256 / size
    samples = 3 if size >= 128 else 4
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(samples):
                for sx in range(samples):
                    x = (px + (sx + 0.5) / samples) * scale
                    y = (py + (sy + 0.5) / samples) * scale
                    r, g, b, a = shade(x, y)
                    acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a
            n = samples * samples
            alpha = acc[3] / n
            if alpha > 0:
                row += bytes((round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(alpha * 255)))
            else:
                row += b"\0\0\0\0"
        rows.append(bytes(row))
    return rows

def png(rows, size):
    raw = b"".join(b"\0" + r for r in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

def main():
    images = {}
    for size in (512, 256, 128, 64, 48, 32, 16):
        images[size] = png(render(size), size)
    with open(os.path.join(HERE, "zorblets.png"), "wb") as f:
        f.write(images[256])
    # The icon file holds PNG images, which every Windows since Vista reads.
    sizes = (256, 64, 48, 32, 16)
    header = struct.pack("<HHH", 0, 1, len(sizes))
    offset = 6 + 16 * len(sizes)
    entries, blobs = b"", b""
    for s in sizes:
        data = images[s]
        entries += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
        blobs += data
    with open(os.path.join(HERE, "zorblets.ico"), "wb") as f:
        f.write(header + entries + blobs)
    # The macOS icon file: big-endian, a PNG for each size it names.
    body = b""
    for kind, s in ((b"ic07", 128), (b"ic08", 256), (b"ic09", 512)):
        body += kind + struct.pack(">I", 8 + len(images[s])) + images[s]
    with open(os.path.join(HERE, "zorblets.icns"), "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)

if __name__ == "__main__":
    main()
