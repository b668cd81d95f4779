/*
 * Validates the bytes of a TrueType font and answers with null for a pass or a short reason for
 * the first failure. WhyNot wraps Check, which walks the table directory, then the tables in
 * dependency order: head gives the width of loca entries and maxp the glyph count, and the later
 * size tests need both. CheckCmap covers the character map, and CheckGlyph is run on each
 * non-empty outline that loca marks out. The reads go through big-endian helpers that slice the
 * span, so a read past the end throws and WhyNot turns it into a refusal.
 */
using System.Buffers.Binary;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Checks a TrueType font in managed code before the native font loader sees it. That loader trusts every offset
/// and count in the file, so a damaged font reads outside its bytes and crashes the process. Here every table the
/// loader reads (the directory, head, maxp, hhea, hmtx, cmap, loca and each outline in glyf) is checked to lie
/// within the file and to agree with the others.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Larger than any font the game would draw with.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    /// <summary>Null when <paramref name="font"/> can be handed to the loader; otherwise what is wrong, in a few words.</summary>
    public static string? WhyNot(ReadOnlySpan<byte> font)
    {
        // Slice throws this exception when a range leaves its span. The explicit length tests in
        // Check give more exact reasons; this catch covers reads they do not foresee.
        try
        {
            return Check(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            return "a table runs past the end of the file";
        }
    }

    private static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "it is too short to be a font";
        if (f.Length > MaxBytes) return "it is too large";
        uint version = U32(f, 0);
        if (version == 0x74746366) return "it is a font collection, not a single font";
        if (version is not (0x00010000 or 0x74727565)) return "it is not a TrueType font";
        // The header takes 12 bytes and each directory record 16, so ten tables need at least 172
        // bytes.
        int tables = U16(f, 4);
        if (tables is 0 or > 256 || 12 + 16 * tables > f.Length) return "its table directory is damaged";

        // Slots follow the order of the wanted list, and the code below uses them by number (0
        // head, 1 maxp, up to 6 glyf), so the two must change together. A slot whose tag is still
        // 0 marks a missing table.
        Span<(uint Tag, int Offset, int Length)> found = stackalloc (uint, int, int)[7];
        ReadOnlySpan<uint> wanted = [Tag("head"), Tag("maxp"), Tag("hhea"), Tag("hmtx"), Tag("cmap"), Tag("loca"), Tag("glyf")];
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            uint tag = U32(f, record);
            // Held as long because two 32-bit values can wrap when added: 0xFFFFFFF0 + 0x20 would
            // come out as 0x10 and pass. Once the sum is within the file, the casts to int below
            // lose nothing.
            long offset = U32(f, record + 8), length = U32(f, record + 12);
            if (offset + length > f.Length) return $"table '{TagName(tag)}' lies outside the file";
            int w = wanted.IndexOf(tag);
            if (w >= 0) found[w] = (tag, (int)offset, (int)length);
        }
        for (int w = 0; w < wanted.Length; w++)
            if (found[w].Tag == 0) return $"it has no '{TagName(wanted[w])}' table";

        var head = f.Slice(found[0].Offset, found[0].Length);
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return "its 'head' table is damaged";
        int unitsPerEm = U16(head, 18);
        // Format 0 means 16-bit loca entries, 1 means 32-bit ones.
        int locaFormat = S16(head, 50);
        if (unitsPerEm is < 16 or > 16384 || locaFormat is not (0 or 1)) return "its 'head' table is damaged";

        var maxp = f.Slice(found[1].Offset, found[1].Length);
        if (maxp.Length < 6) return "its 'maxp' table is damaged";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";

        var hhea = f.Slice(found[2].Offset, found[2].Length);
        if (hhea.Length < 36) return "its 'hhea' table is damaged";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return "its 'hhea' table is damaged";
        // The first glyphs have a full 4-byte metric, the rest only 2 bytes: 100 glyphs with 90
        // metrics need 360 + 20 = 380 bytes.
        if (found[3].Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is too short";

        if (CheckCmap(f.Slice(found[4].Offset, found[4].Length)) is string cmap) return cmap;

        var loca = f.Slice(found[5].Offset, found[5].Length);
        var glyf = f.Slice(found[6].Offset, found[6].Length);
        int entry = locaFormat == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, since the last marks where the final
        // outline ends.
        if (loca.Length < (glyphs + 1L) * entry) return "its 'loca' table is too short";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            // The short format stores half the offset, so an entry of 50 means byte 100.
            long at = locaFormat == 0 ? U16(loca, g * 2) * 2L : U32(loca, g * 4);
            // Offsets may repeat but not fall, which keeps the slice length below from being
            // negative.
            if (at < previous || at > glyf.Length) return "its 'loca' table points outside the outlines";
            // Outline g - 1 lies between the previous offset and this one; equal offsets mean an
            // empty outline, with nothing to check.
            if (g > 0 && at > previous && CheckGlyph(glyf.Slice((int)previous, (int)(at - previous)), glyphs) is string why)
                return $"outline {g - 1} is damaged ({why})";
            previous = at;
        }
        return null;
    }

    /// <summary>The character map: its subtables lie within it, and the formats the loader reads are whole.</summary>
    private static string? CheckCmap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is damaged";
        int count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) return "its 'cmap' table is damaged";
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            long offset = U32(cmap, 8 + 8 * i);
            // The 4 spare bytes let the format and the 16-bit length after it be read.
            if (offset + 4 > cmap.Length) return "its 'cmap' table points outside itself";
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
            switch (format)
            {
                case 4:
                    int length4 = U16(sub, 2);
                    if (length4 < 16 || length4 > sub.Length) return "its character map is damaged";
                    int segments2 = U16(sub, 6);
                    // The field holds twice the segment count, and four arrays of that many bytes
                    // follow 16 fixed ones: 3 segments give 6, so 16 + 24 = 40 bytes.
                    if (segments2 == 0 || segments2 % 2 != 0 || 16 + 4L * segments2 > length4) return "its character map is damaged";
                    break;
                case 12:
                    if (sub.Length < 16) return "its character map is damaged";
                    // Each group takes 12 bytes; as a long, the product cannot overflow for any
                    // 32-bit count.
                    long groups = U32(sub, 12);
                    if (16 + 12 * groups > sub.Length) return "its character map is damaged";
                    break;
                case 0:
                    if (sub.Length < 262) return "its character map is damaged";
                    break;
                case 6:
                    if (sub.Length < 10 || 10 + 2L * U16(sub, 8) > sub.Length) return "its character map is damaged";
                    break;
            }
            // One Unicode subtable in format 4 or 12 is enough. Formats 0 and 6 are checked for
            // size but do not count towards it.
            if ((platform == 0 || (platform == 3 && encoding is 1 or 10)) && format is 4 or 12) unicode = true;
        }
        return unicode ? null : "it has no Unicode character map";
    }

    /// <summary>One outline: its contours, instructions, flags and coordinates (or its components) fit in its bytes.</summary>
    private static string? CheckGlyph(ReadOnlySpan<byte> g, int glyphs)
    {
        if (g.Length < 10) return "too short";
        int contours = S16(g, 0);
        // A negative contour count marks a compound outline, handled after this block.
        if (contours >= 0)
        {
            int p = 10 + 2 * contours;
            if (p + 2 > g.Length) return "contours past its end";
            // The last contour's end index plus one is the number of points. With no contours that
            // position would fall in the outline's header, hence the separate case.
            int points = contours == 0 ? 0 : U16(g, 8 + 2 * contours) + 1;
            // Ends in rising order make the last one the largest, which the point count above
            // relies on.
            for (int c = 1; c < contours; c++)
                if (U16(g, 10 + 2 * c) < U16(g, 8 + 2 * c)) return "contours out of order";
            int instructions = U16(g, p);
            // This may step past the end; the flag loop, or the final sum when there are no
            // points, catches it.
            p += 2 + instructions;
            // Flags, with repeats, then the x and y coordinates whose sizes the flags give.
            long xBytes = 0, yBytes = 0;
            for (int n = 0; n < points;)
            {
                if (p >= g.Length) return "flags past its end";
                byte flag = g[p++];
                int repeat = 1;
                // Bit 8 says the next byte counts extra copies of this flag: a 3 there makes it
                // cover 4 points.
                if ((flag & 8) != 0)
                {
                    if (p >= g.Length) return "flags past its end";
                    repeat += g[p++];
                }
                // A coordinate takes 1 byte when short, none when it repeats the previous value,
                // otherwise 2. Four points with neither bit set need 8 bytes for x.
                xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                n += repeat;
                // A repeat run must end exactly at the last point, not beyond it.
                if (n > points) return "flags past its points";
            }
            return p + xBytes + yBytes > g.Length ? "coordinates past its end" : null;
        }
        // A compound outline: a list of parts, each another outline, placed and maybe scaled.
        for (int p = 10, parts = 0; ; parts++)
        {
            if (parts > 256 || p + 4 > g.Length) return "parts past its end";
            int flags = U16(g, p);
            if (U16(g, p + 2) >= glyphs) return "a part names no outline";
            // The part's header is 4 bytes, then two placement values of 2 bytes each or 1 byte
            // each.
            p += 4 + ((flags & 1) != 0 ? 4 : 2);
            // The scale takes 2 bytes for one factor, 4 for two, 8 for a full matrix. Flags of
            // 0x09 advance 4 + 4 + 2 = 10 bytes.
            p += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (p > g.Length) return "parts past its end";
            // Bit 0x20 announces another part; the first part without it ends the list.
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>
    /// Packs four characters in the order U32 reads them, so directory tags compare directly:
    /// "head" is 0x68656164.
    /// </summary>
    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    /// <summary>
    /// The mask keeps each character of a damaged tag within 0 to 127.
    /// </summary>
    private static string TagName(uint tag) =>
        new(new[] { (char)(tag >> 24 & 0x7F), (char)(tag >> 16 & 0x7F), (char)(tag >> 8 & 0x7F), (char)(tag & 0x7F) });

    /// <summary>
    /// TrueType stores numbers high byte first, whatever the machine's own order.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    private static int S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
