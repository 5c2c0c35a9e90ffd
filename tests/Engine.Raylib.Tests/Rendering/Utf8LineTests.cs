/*
 * Checks the reusable buffer that turns one line of text into zero-terminated UTF-8.
 */
using System.Text;
using GadgetRun.Engine.Raylib.Rendering;
using Xunit;

namespace GadgetRun.Engine.Raylib.Tests.Rendering;

public sealed class Utf8LineTests
{
    [Theory]
    [InlineData("Notice", "Notice")]
    [InlineData("提示 ➗2", "提示 ➗2")]
    [InlineData("a\rb\r", "ab")]
    [InlineData("", "")]
    public void A_line_is_encoded_zero_terminated_without_carriage_returns(string line, string expected)
    {
        var utf8 = new Utf8Line();
        // The returned length leaves out the terminator. Only the first n bytes belong to the
        // line, as the buffer may be longer.
        int n = utf8.Set(line);
        Assert.Equal(expected, Encoding.UTF8.GetString(utf8.bytes, 0, n));
        Assert.Equal(0, utf8.bytes[n]);
    }

    [Fact]
    public void The_buffer_grows_for_a_long_line_and_is_reused_after()
    {
        var utf8 = new Utf8Line();
        // Each repeat takes 3 + 3 + 1 = 7 bytes, so the line needs 1,400 plus the terminator.
        string longLine = string.Concat(Enumerable.Repeat("提示 ", 200));
        int n = utf8.Set(longLine);
        Assert.Equal(longLine, Encoding.UTF8.GetString(utf8.bytes, 0, n));
        byte[] grown = utf8.bytes;
        Assert.Equal(2, utf8.Set("OK"));
        Assert.Same(grown, utf8.bytes);
        Assert.Equal("OK", Encoding.UTF8.GetString(utf8.bytes, 0, 2));
    }
}
