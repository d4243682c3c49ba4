/*
 * Encodes a texture as a PNG by hand: the signature, then an IHDR, one IDAT and an IEND chunk,
 * each framed and checksummed by WriteChunk. The path overload only opens the file and passes it
 * to the stream overload, which leaves the caller's stream open. Pixels are enlarged by
 * repetition, with no smoothing.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.Statics;

namespace Zorblets.TestSupport;

/// <summary>Writes a texture as an RGBA PNG (top row first), optionally enlarged, for looking at painted art.</summary>
[KeptState("file signature and checksum table", nameof(Signature), nameof(CrcTable))]
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static void Write(Texture texture, string path, int scale = 1)
    {
        using var file = File.Create(path);
        Write(texture, file, scale);
    }

    public static void Write(Texture texture, Stream output, int scale = 1)
    {
        if (scale < 1) throw new ArgumentOutOfRangeException(nameof(scale));
        int width = texture.Width * scale, height = texture.Height * scale;
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since that writes out its remaining
        // bytes and the zlib trailer.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var line = new byte[1 + width * 4];
            for (int y = 0; y < height; y++)
            {
                // With a height of 2 and a scale of 2, output rows 0 and 1 read texture row 1, and
                // rows 2 and 3 read row 0.
                int ty = texture.Height - 1 - y / scale; // PNG rows run top to bottom
                // Every PNG row starts with a filter byte; 0 means the bytes follow unfiltered.
                line[0] = 0;
                for (int x = 0; x < width; x++)
                    Array.Copy(texture.Pixels, (ty * texture.Width + x / scale) * 4, line, 1 + x * 4, 4);
                z.Write(line);
            }
        }
        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", Array.Empty<byte>());
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. The running value passes through
        // both calls and is inverted only at the end.
        uint crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint Crc32(byte[] data, uint crc)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bitwise CRC-32 with the reflected polynomial, precomputed for each byte value so
            // that Crc32 needs one lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
