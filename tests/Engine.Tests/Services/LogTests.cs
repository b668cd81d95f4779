/*
 * Exercises the file log and the composite log, both on real files in a temporary folder and on
 * streams that throw as a full disk does. xUnit builds a new instance of the class for each test
 * case and disposes it afterwards, so no two cases share a folder. Tests that check content open a
 * log by path, write lines and read the file back through ReadLines. The full-disk tests instead
 * hand the FileLog constructor their own stream and error writer, so the failure comes at a known
 * call and its report can be read back.
 */
using CityBrawl.Engine.Tests.Storage;

namespace CityBrawl.Engine.Tests.Services;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// FileShare.ReadWrite is what lets this open succeed while the log still holds its write
    /// handle. Dropping empty entries removes the empty string after the last newline, but it also
    /// means that a blank line in a log would go unseen here.
    /// </summary>
    private static string[] ReadLines(string path)
    {
        // Read while the log is still open, as someone tailing it would.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void FileLogWritesPlainLinesThatAreOnDiskAtOnce()
    {
        var path = _folder.File("logs/citybrawl.log");
        // The log stays open until the method ends, so the assertion reads the file before Dispose
        // could flush anything; a log that buffered its lines would fail here.
        using var log = FileLog.Open(path);
        log.Line("profile opened");
        log.Line("GameManager.OnFrame on 'Manager' failed: NullReferenceException: boom");

        Assert.Equal(new[] { "profile opened", "GameManager.OnFrame on 'Manager' failed: NullReferenceException: boom" }, ReadLines(path));
    }

    [Fact]
    public void OpeningALogKeepsThePreviousRunsLogBesideIt()
    {
        var path = _folder.File("citybrawl.log");
        // Each log is closed before the next one opens, so the second Open finds a finished file
        // at the path and has to move it to ".1" before it starts its own.
        using (var first = FileLog.Open(path)) first.Line("first run");
        using (var second = FileLog.Open(path)) second.Line("second run");

        Assert.Equal(new[] { "second run" }, ReadLines(path));
        Assert.Equal(new[] { "first run" }, ReadLines(path + ".1"));
    }

    [Fact]
    public void ARunStopsWritingItsFileAtTheLimit()
    {
        var path = _folder.File("citybrawl.log");
        // 999 characters and a newline make 1000 bytes a line, which gives the size check below
        // its unit.
        var line = new string('z', 999);
        using var log = FileLog.Open(path);
        for (int i = 0; i < 9000; i++) log.Line(line); // 9 MB asked for

        var size = new FileInfo(path).Length;
        // The lower bound allows for one whole line that no longer fitted, and the upper bound
        // leaves 100 bytes for the closing notice about the limit.
        Assert.InRange(size, FileLog.MaxBytes - 1000, FileLog.MaxBytes + 100);
        Assert.Contains("limit", ReadLines(path)[^1]);
    }

    /// <summary>A disk with no room: every write and flush fails as the operating system fails it.</summary>
    private sealed class FullDisk : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        /// <summary>
        /// Both Write overloads throw, so the failure does not depend on which one the log's writer
        /// happens to call.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }

    [Fact]
    public void ALogOnAFullDiskIsDroppedAfterOneLineToStandardErrorAndClosesQuietly()
    {
        var errors = new StringWriter();
        var log = new FileLog(_folder.File("citybrawl.log"), new FullDisk(), errors);

        log.Line("CityBrawl: scene gameplay");
        log.Line("headless run ended after 300 frames");
        log.Dispose(); // the host closes its log last: nothing may come out of it

        // Two lines and a Dispose all met the failing stream, yet only one report may come out:
        // the first failure ends the log.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("cannot be written", lines[0]);
        Assert.Contains("No space left on device", lines[0]);
    }

    [Fact]
    public void ALogWhoseDiskFillsWhileClosingClosesQuietly()
    {
        var errors = new StringWriter();
        var stream = new FullDiskOnFlush();
        var log = new FileLog(_folder.File("citybrawl.log"), stream, errors);
        log.Dispose();
        // Flush throws during closing, so this shows that the log swallows the error and still
        // goes on to dispose the stream instead of leaking it.
        Assert.True(stream.Closed);
    }

    /// <summary>Takes writes into its buffer but cannot flush them, as a buffered file on a full disk.</summary>
    private sealed class FullDiskOnFlush : MemoryStream
    {
        public bool Closed;
        public override void Flush() => throw new IOException("No space left on device");
        protected override void Dispose(bool disposing)
        {
            Closed = true;
            base.Dispose(disposing);
        }
    }

    private sealed class FailingLog : ILog
    {
        public void Line(string text) => throw new IOException("disk full");
    }

    [Fact]
    public void CompositeLogHandsEachLineToEveryLogEvenWhenOneFails()
    {
        var a = new MemoryLog();
        var b = new MemoryLog();
        // The failing log sits between the two others: b gets its lines only if the loop goes on
        // after the exception, and "two" arrives only if the failure does not end later calls.
        var log = new CompositeLog(a, new FailingLog(), b);
        log.Line("one");
        log.Line("two");
        Assert.Equal(new[] { "one", "two" }, a.Lines);
        Assert.Equal(new[] { "one", "two" }, b.Lines);
    }

    [Fact]
    public void ConsoleAndFileWritesTheFileAndFallsBackToTheConsoleAlone()
    {
        var path = _folder.File("citybrawl.log");
        using (var log = CompositeLog.ConsoleAndFile(path))
        {
            Assert.Equal(2, log.Logs.Count);
            log.Line("hello");
        }
        Assert.Equal(new[] { "hello" }, ReadLines(path));

        // A folder at the log's path makes opening the file fail for every user, root included,
        // which leaves the console as the one log.
        var blocked = _folder.File("blocked");
        Directory.CreateDirectory(blocked);
        using var consoleOnly = CompositeLog.ConsoleAndFile(blocked);
        Assert.IsType<ConsoleLog>(Assert.Single(consoleOnly.Logs));
    }
}
