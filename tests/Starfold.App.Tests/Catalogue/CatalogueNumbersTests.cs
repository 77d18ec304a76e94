using System.Globalization;
using StarfoldApp.Catalogue;

namespace StarfoldApp.Tests.Catalogue;

public class CatalogueNumbersTests
{
    /// <summary>
    /// The loader's quick path for plain decimals must give bit for bit what the general
    /// invariant parser gives, including where rounding to a float is closest to a tie.
    /// </summary>
    [Fact]
    public void Plain_decimals_read_exactly_as_the_general_parser_reads_them()
    {
        var random = new Random(7);
        var texts = new List<string> { "0", "-0", "5.", ".5", "-.5", "0.1", "16777217", "9999999", "1234567", "0.0000001", "08.92", "00012.5000" };
        for (var i = 0; i < 20000; i++)
        {
            var digits = random.Next(1, 9);
            var s = string.Concat(Enumerable.Range(0, digits).Select(_ => (char)('0' + random.Next(10))));
            var point = random.Next(-1, digits + 1);
            if (point >= 0)
            {
                s = s.Insert(point, ".");
            }

            texts.Add(random.Next(4) == 0 ? "-" + s : s);
        }

        foreach (var text in texts)
        {
            var expectedOk = float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var expected);
            Assert.Equal(expectedOk, CatalogueNumbers.TryParseFloat(text, out var actual));
            Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual), $"{text}: {expected:R} vs {actual:R}");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData(".")]
    [InlineData("1.2.3")]
    [InlineData("--1")]
    public void Malformed_texts_do_not_parse(string text) => Assert.False(CatalogueNumbers.TryParseFloat(text, out _));
}
