/*
 * Gives FontFileCheck.WhyNot a real font and damaged copies of it; null means the font is
 * accepted, and a text gives the reason for refusal. The damage is done in memory: Table finds a
 * table through the font's directory, and a few big-endian bytes are overwritten there. Where the
 * DejaVu file is not installed, the tests return early and pass without checking anything.
 */
using System.Buffers.Binary;
using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests;

/// <summary>Damaged fonts are caught in managed code, before the native loader reads outside their bytes.</summary>
public sealed class FontFileCheckTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// Reads the file anew on each call, so a test may overwrite the array without affecting
    /// another.
    /// </summary>
    private static byte[]? Sound() => File.Exists(DejaVu) ? File.ReadAllBytes(DejaVu) : null;

    [Fact]
    public void A_sound_font_passes()
    {
        if (Sound() is not byte[] font) return;
        Assert.Null(FontFileCheck.WhyNot(font));
    }

    /// <summary>Offset of the table <paramref name="tag"/> in the font, from its directory.</summary>
    private static (int Record, int Offset, int Length) Table(byte[] f, string tag)
    {
        // The table count is at byte 4 and the records start at byte 12, 16 bytes each: tag at 0,
        // offset at 8, length at 12. Record 2 therefore starts at 12 + 16 * 2 = 44.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            int r = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(f, r, 4) == tag)
                return (r, (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(r + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(r + 12)));
        }
        throw new InvalidOperationException($"no {tag}");
    }

    [Theory]
    [InlineData("truncated to half", "outside the file")]
    [InlineData("truncated inside the directory", "directory")]
    [InlineData("random bytes", "not a TrueType font")]
    [InlineData("glyf moved past the end", "table 'glyf' lies outside the file")]
    [InlineData("loca pointing past the outlines", "'loca' table points outside")]
    [InlineData("an outline with too many points", "outline")]
    [InlineData("a character map past its table", "'cmap' table points outside itself")]
    [InlineData("head without its magic", "'head' table is damaged")]
    public void A_damaged_font_is_refused_with_the_reason(string damage, string reason)
    {
        if (Sound() is not byte[] f) return;
        switch (damage)
        {
            case "truncated to half": f = f[..(f.Length / 2)]; break;
            // 40 bytes hold the 12-byte header, one whole record (up to byte 28) and 12 of the
            // second record's 16 bytes.
            case "truncated inside the directory": f = f[..40]; break;
            // The fixed seed gives the same bytes on each run, and so the same reason.
            case "random bytes": new Random(3).NextBytes(f); break;
            case "glyf moved past the end":
                // The table now starts 4 bytes before the end, still inside the file; only its
                // length carries it outside.
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Table(f, "glyf").Record + 8), (uint)f.Length - 4);
                break;
            case "loca pointing past the outlines":
            {
                var loca = Table(f, "loca");
                // Byte 50 of head gives the form of loca: 1 means 4-byte offsets, 0 means 2-byte
                // offsets stored halved.
                int format = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(Table(f, "head").Offset + 50));
                // The last entry (the end of the last outline) far past the outlines.
                if (format == 1) BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(loca.Offset + loca.Length - 4), 0x7FFFFFF0);
                else BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(loca.Offset + loca.Length - 2), 0xFFF0);
                break;
            }
            case "an outline with too many points":
            {
                // The first simple outline claims its last point is number 60000.
                var (_, glyf, _) = Table(f, "glyf");
                var loca = Table(f, "loca");
                int format = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(Table(f, "head").Offset + 50));
                // Skips empty glyphs (end not after start) and composite ones (negative contour
                // count). The loop has no bound of its own and relies on the font holding a simple
                // outline.
                for (int g = 0; ; g++)
                {
                    long start = format == 1 ? BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(loca.Offset + 4 * g)) : BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(loca.Offset + 2 * g)) * 2L;
                    long end = format == 1 ? BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(loca.Offset + 4 * g + 4)) : BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(loca.Offset + 2 * g + 2)) * 2L;
                    int at = glyf + (int)start;
                    short contours = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at));
                    if (end <= start || contours <= 0) continue;
                    // After a 10-byte glyph header comes one 2-byte last-point index per contour;
                    // with two contours the last is at 10 + 2 = 12.
                    BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at + 10 + 2 * (contours - 1)), 60000);
                    break;
                }
                break;
            }
            case "a character map past its table":
            {
                var cmap = Table(f, "cmap");
                // Byte 8 holds the first subtable's offset, counted from the start of cmap, so
                // length + 100 is outside it.
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(cmap.Offset + 8), (uint)cmap.Length + 100);
                break;
            }
            case "head without its magic":
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Table(f, "head").Offset + 12), 0);
                break;
        }
        var why = FontFileCheck.WhyNot(f);
        Assert.NotNull(why);
        Assert.Contains(reason, why);
    }
}
