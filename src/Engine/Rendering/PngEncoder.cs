/*
 * Turns a texture's pixels into a complete PNG in memory, in a file or on a stream. Saving goes
 * through the in-memory encoder, which goes through the stream writer, so one path fixes the
 * layout: signature, then header, pixel data and end chunks, in that order. The pixel data is
 * compressed whole before its chunk is written, because a chunk starts with its length.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CakeCarousel.Engine.Rendering;

/// <summary>Writes textures as PNG files: 8-bit RGBA, each row filtered by its left neighbour, zlib-compressed.</summary>
public static class PngEncoder
{
    private static readonly byte[] s_Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] s_CrcTable = MakeCrcTable();

    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var output = new MemoryStream();
        Write(texture, output);
        return output.ToArray();
    }

    public static void Save(Texture texture, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Encoding finishes before the file is opened, so a failure there leaves an existing file
        // untouched.
        File.WriteAllBytes(path, Encode(texture));
    }

    public static void Write(Texture texture, Stream output)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(output);
        output.Write(s_Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, header);
        WriteChunk(output, "IDAT"u8, Compress(texture));
        WriteChunk(output, "IEND"u8, []);
    }

    private static byte[] Compress(Texture texture)
    {
        var stride = texture.Width * 4;
        var pixels = texture.Pixels;
        // One buffer reused for each row: the filter byte, then the pixels; a width of 2 needs 1 +
        // 8 bytes.
        var row = new byte[stride + 1];
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this block must end
        // before the bytes are taken.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < texture.Height; y++)
            {
                // Filter "Sub": each byte minus the same channel of the pixel to its left.
                row[0] = 1;
                var start = y * stride;
                for (var i = 0; i < stride; i++)
                {
                    var left = i >= 4 ? pixels[start + i - 4] : (byte)0;
                    // The cast wraps modulo 256: 4 after a left value of 250 stores 10, and a
                    // decoder gets 250 + 10 = 260, again 4.
                    row[i + 1] = (byte)(pixels[start + i] - left);
                }
                z.Write(row);
            }
        }
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length; it starts as all ones, runs on
        // across both spans and is inverted once at the end.
        var crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = s_CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // For n = 128, seven shifts leave 1, and the eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
