/*
 * Decodes a PNG file into packed pixels so that tests can look at single ones. Read walks the
 * chunks, gathers the compressed image data, inflates it and then undoes the row filters from top
 * to bottom, because each row may be predicted from the one above. A file it cannot handle raises
 * an exception instead of giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Desktop.Tests;

/// <summary>Just enough PNG to check a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels as 0xRRGGBB (alpha dropped), row by row from the top.</summary>
    public int[] Pixels { get; }

    PngImage(int w, int h, int[] px)
    {
        Width = w;
        Height = h;
        Pixels = px;
    }

    public int this[int x, int y] => Pixels[y * Width + x];

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        // The length is tested first, as slicing eight bytes from a shorter file would throw a
        // different exception.
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The image data is one zlib stream that may be cut into several IDAT chunks at any byte,
        // so the bodies are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colorType = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Twelve bytes surround the body: length, type and checksum, four each.
            pos += 12 + len;
        }
        // Only the IHDR branch sets channels, so zero means that no header came.
        if (channels == 0) throw new InvalidDataException("PNG without a header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Every row is preceded by one byte naming its filter.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        // Starts as zeros, which is what the format prescribes for the row above the first. The
        // two buffers trade places after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var px = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel of the pixel to the left, b the one above, c the one above
                // left; left of the first pixel counts as zero.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                };
                // The cast wraps modulo 256 as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(line[i] + pred);
            }
            for (int x = 0; x < width; x++)
                px[y * width + x] = cur[x * channels] << 16 | cur[x * channels + 1] << 8 | cur[x * channels + 2];
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, px);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to left, then above, then above left. With a = 10, b = 20, c = 12, p is 18
        // and the distances are 8, 2 and 6, so b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
