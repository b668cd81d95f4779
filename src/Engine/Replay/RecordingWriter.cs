using System.Globalization;
using System.Text;

namespace CityBrawl.Engine;

/// <summary>
/// Writes a recording's lines to a stream: each line is put together in a reused byte buffer and handed to the
/// stream whole, so a frame's lines allocate nothing (texts are escaped into the buffer as they go).
/// </summary>
internal sealed class RecordingWriter
{
    private readonly Stream _out;
    private byte[] _line = new byte[1024];
    private int _length;

    public RecordingWriter(Stream output) => _out = output;

    /// <summary>Frame lines written so far (the end line counts them).</summary>
    public long FrameLines { get; private set; }

    public RecordingWriter Word(string ascii)
    {
        if (_length > 0) Put((byte)' ');
        for (int i = 0; i < ascii.Length; i++) Put((byte)ascii[i]);
        return this;
    }

    public RecordingWriter Text(string text)
    {
        if (_length > 0) Put((byte)' ');
        if (text.Length == 0) { Put((byte)'%'); return this; }
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c > 0x20 && c < 0x7F && c != '%') { Put((byte)c); continue; }
            int n;
            if (char.IsSurrogatePair(text, i)) { n = Encoding.UTF8.GetBytes(text.AsSpan(i, 2), utf8); i++; }
            else n = Encoding.UTF8.GetBytes(text.AsSpan(i, 1), utf8);
            for (int j = 0; j < n; j++)
            {
                Put((byte)'%');
                Put(Hex(utf8[j] >> 4));
                Put(Hex(utf8[j] & 15));
            }
        }
        return this;
    }

    public RecordingWriter Number(long v) => Formatted(v, default);
    public RecordingWriter Number(float v) => Formatted(v, "R");
    public RecordingWriter Number(double v) => Formatted(v, "R");

    public RecordingWriter Hex(ulong v) => Formatted(v, "x16");

    /// <summary>"category=hex", the pieces of a hash line.</summary>
    public RecordingWriter Pair(string name, ulong hash)
    {
        Word(name);
        Put((byte)'=');
        Span<byte> digits = stackalloc byte[16];
        hash.TryFormat(digits, out int n, "x16", CultureInfo.InvariantCulture);
        for (int i = 0; i < n; i++) Put(digits[i]);
        return this;
    }

    private RecordingWriter Formatted<T>(T v, ReadOnlySpan<char> format) where T : IUtf8SpanFormattable
    {
        if (_length > 0) Put((byte)' ');
        Span<byte> digits = stackalloc byte[40];
        v.TryFormat(digits, out int n, format, CultureInfo.InvariantCulture);
        for (int i = 0; i < n; i++) Put(digits[i]);
        return this;
    }

    /// <summary>Starts a frame line.</summary>
    public RecordingWriter Frame(long frame, string kind)
    {
        FrameLines++;
        Number(frame);
        return Word(kind);
    }

    /// <summary>Ends the line and hands it to the stream.</summary>
    public void End()
    {
        Put((byte)'\n');
        _out.Write(_line, 0, _length);
        _length = 0;
    }

    public void Flush() => _out.Flush();

    private void Put(byte b)
    {
        if (_length == _line.Length) Array.Resize(ref _line, _line.Length * 2);
        _line[_length++] = b;
    }

    private static byte Hex(int nibble) => (byte)(nibble < 10 ? '0' + nibble : 'a' + nibble - 10);
}
