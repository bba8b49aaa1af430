using System.Security.Cryptography;
using System.Text;

namespace Desktop.Rendering;

/// <summary>
/// Baked outline atlases kept in a folder between runs: baking takes longer than anything else at
/// start-up, and its result only changes with the font and the outline's settings. A file that is
/// missing, damaged or from other settings is baked again and written anew.
/// </summary>
internal static class OutlineCache
{
    const string Magic = "BRC-OUTLINE-3";
    const int MaxSide = 16384;

    /// <summary>The file for one font and one set of outline settings.</summary>
    public static string FileFor(string folder, string fontPath, string settings)
    {
        var info = new FileInfo(fontPath);
        string key = $"{Path.GetFullPath(fontPath)}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{settings}";
        string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..16].ToLowerInvariant();
        return Path.Combine(folder, $"outline-{hash}.bin");
    }

    /// <summary>The kept atlas and the font's own mip levels (grey and alpha) kept with it; null when there is none to use.</summary>
    public static OutlineAtlas.Result? Load(string file, out byte[]? fontMips)
    {
        fontMips = null;
        if (!File.Exists(file)) return null;
        try
        {
            using var r = new BinaryReader(File.OpenRead(file));
            if (r.ReadString() != Magic) return null;
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (w is <= 0 or > MaxSide || h is <= 0 or > MaxSide) return null;
            int cellCount = r.ReadInt32();
            if (cellCount is < 0 or > 65536) return null;
            var cells = new OutlineAtlas.Cell[cellCount];
            for (int i = 0; i < cells.Length; i++) cells[i] = new OutlineAtlas.Cell(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            int levelCount = r.ReadInt32();
            if (levelCount is <= 0 or > 16) return null;
            var levels = new byte[levelCount][];
            var glyphs = new byte[levelCount][];
            for (int l = 0, lw = w, lh = h; l < levelCount; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            {
                levels[l] = ReadLevel(r, lw * lh);
                glyphs[l] = ReadLevel(r, lw * lh);
            }
            int mips = r.ReadInt32();
            if (mips is < 0 or > 1 << 30) return null;
            var kept = r.ReadBytes(mips);
            if (kept.Length != mips) return null;
            fontMips = kept;
            return new OutlineAtlas.Result(levels, glyphs, w, h, cells);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            Engine.Log.Warning($"Desktop: the kept text outlines '{file}' could not be read ({e.Message}); baking them again.");
            return null;
        }
    }

    static byte[] ReadLevel(BinaryReader r, int expected)
    {
        int n = r.ReadInt32();
        if (n != expected) throw new InvalidDataException($"a mip level holds {n} texels, not {expected}");
        var bytes = r.ReadBytes(n);
        if (bytes.Length != n) throw new EndOfStreamException("the file ends inside a mip level");
        return bytes;
    }

    /// <summary>Writes through a temporary file, so a run stopped halfway leaves no half a cache behind.</summary>
    public static void Save(string file, OutlineAtlas.Result baked, byte[] fontMips)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string temp = file + ".tmp";
            using (var w = new BinaryWriter(File.Create(temp)))
            {
                w.Write(Magic);
                w.Write(baked.Width);
                w.Write(baked.Height);
                w.Write(baked.Cells.Length);
                foreach (var c in baked.Cells)
                {
                    w.Write(c.X);
                    w.Write(c.Y);
                    w.Write(c.W);
                    w.Write(c.H);
                }
                w.Write(baked.Levels.Length);
                for (int l = 0; l < baked.Levels.Length; l++)
                {
                    w.Write(baked.Levels[l].Length);
                    w.Write(baked.Levels[l]);
                    w.Write(baked.Glyphs[l].Length);
                    w.Write(baked.Glyphs[l]);
                }
                w.Write(fontMips.Length);
                w.Write(fontMips);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Desktop: the text outlines could not be kept in '{file}' ({e.Message}); they are baked again next time.");
        }
    }
}
