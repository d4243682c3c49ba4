/*
 * Decodes a PNG file into a flat RGBA array that tests can query by pixel. Load walks the chunks,
 * gathers the compressed image data, inflates it in one go and then undoes the row filters from
 * top to bottom, since a row may depend on the one above. RGB input gets an alpha of 255, so
 * PixelAt and DistinctColours can count on four bytes per pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zorblets.Desktop.Tests;

/// <summary>Reads 8-bit RGB/RGBA PNG files (what the game writes) into RGBA pixels, for checking screenshots.</summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    private PngImage(int w, int h, byte[] px)
    {
        Width = w;
        Height = h;
        Pixels = px;
    }

    /// <summary>
    /// Reading big-endian puts red in the highest byte and alpha in the lowest, and callers shift
    /// accordingly. An x past the width is not caught here: it lands in the next row.
    /// </summary>
    public uint PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return BinaryPrimitives.ReadUInt32BigEndian(Pixels.AsSpan(i, 4));
    }

    /// <summary>
    /// Counting ends once stopAt colours are found, so a caller asking for "at least n" need not
    /// scan the whole picture.
    /// </summary>
    public int DistinctColours(int stopAt = int.MaxValue)
    {
        var seen = new HashSet<uint>();
        for (int i = 0; i < Pixels.Length && seen.Count < stopAt; i += 4)
            seen.Add(BinaryPrimitives.ReadUInt32BigEndian(Pixels.AsSpan(i, 4)));
        return seen.Count;
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of the header is the bit depth and byte 12 the interlace method; the row
                // loop below handles just this layout.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                colourType = data[9];
                if (colourType is not (2 or 6)) throw new InvalidDataException($"colour type {colourType} is not read here");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // A chunk is its data plus 12 bytes: 4 of length, 4 of type and 4 of checksum, which
            // is skipped unchecked.
            pos += 12 + len;
        }
        int bpp = colourType == 6 ? 4 : 3;
        int stride = width * bpp;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] src = raw.ToArray();
        // Starts as zeros, which is what the format prescribes as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte: with a stride of 6, row 1 starts at 7.
            int row = y * (stride + 1);
            byte filter = src[row];
            for (int x = 0; x < stride; x++)
            {
                int a = x >= bpp ? cur[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                int v = src[row + 1 + x];
                // Filters work modulo 256 and the cast keeps the low byte: 250 + 10 becomes 4.
                cur[x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                px[o] = cur[x * bpp];
                px[o + 1] = cur[x * bpp + 1];
                px[o + 2] = cur[x * bpp + 2];
                px[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, px);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties go to a, then b, and must stay in that order
    /// to match the encoder. For a=10, b=20, c=10 the estimate is 20 and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
