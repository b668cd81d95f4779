/*
 * Pins how LogText.OneLine keeps outside text on one log line: control characters and Unicode line
 * separators come out as visible escapes, while printable text, backslashes included, passes
 * through unchanged.
 */
namespace CityBrawl.Engine.Tests.Services;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("profile.db", "profile.db")]
    [InlineData("Straßenkämpfer 街头", "Straßenkämpfer 街头")]
    [InlineData("a\nb", @"a\nb")]
    [InlineData("a\r\nb", @"a\r\nb")]
    [InlineData("tab\there", @"tab\there")]
    [InlineData("esc\u001b[31m", @"esc\u001b[31m")]
    [InlineData("next\u0085line", @"next\u0085line")]
    [InlineData("sep\u2028par\u2029", @"sep\u2028par\u2029")]
    [InlineData(@"C:\Users\ana\profile.db", @"C:\Users\ana\profile.db")] // paths stay readable
    [InlineData("", "")]
    public void OutsideTextBecomesOneLine(string text, string logged) => Assert.Equal(logged, LogText.OneLine(text));
}
