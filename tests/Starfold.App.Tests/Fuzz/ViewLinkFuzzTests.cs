using StarfoldApp.Catalogue;
using StarfoldApp.Sharing;
using StarfoldApp.Tests.Sharing;

namespace StarfoldApp.Tests.Fuzz;

/// <summary>
/// Damaged and hostile view links: the reader's one way of refusing is
/// <see cref="ViewLinkException"/>, and whatever it accepts is a view of this catalogue's objects
/// of no more than the link says. The checksum stops damage to a link's text; hostile data behind a
/// correct checksum must be stopped by the reader's own checks.
/// </summary>
public sealed class ViewLinkFuzzTests : IDisposable
{
    private const int CASES = 3000;

    public ViewLinkFuzzTests()
    {
        LinkFixture.LoadShippedCatalogue();
    }

    public void Dispose() => LinkFixture.ClearFlags();

    public static TheoryData<int> Sizes => [12, 600];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_damaged_link_text_is_refused(int objects)
    {
        var catalogue = LinkFixture.Catalogue();
        var shown = LinkFixture.Sample(objects, 17);
        var link = ViewLink.Create(LinkFixture.View(shown[1]), shown, shown[1], catalogue);
        var original = LinkFixture.ViewText(LinkFixture.View(shown[1]), shown);
        var mutator = new Mutator(seed: 23);
        FuzzCases.Run(CASES, n =>
        {
            var damaged = mutator.MutateText(link);
            try
            {
                var read = ViewLink.Read(damaged, catalogue);
                // Only what changes nothing may pass: whitespace, case in the head, trailing punctuation.
                return LinkFixture.ViewText(read.Values, null) == original ? null : "a damaged link was taken for another view";
            }
            catch (ViewLinkException)
            {
                return null;
            }
        });
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Hostile_data_behind_a_correct_checksum_is_refused_or_bounded(int objects)
    {
        var catalogue = LinkFixture.Catalogue();
        var shown = LinkFixture.Sample(objects, 19);
        var body = ViewLink.Body(LinkFixture.View(shown[2]), shown, shown[2], catalogue);
        var mutator = new Mutator(seed: 29);
        FuzzCases.Run(CASES, n =>
        {
            var hostile = n % 10 == 0 ? RandomBytes(n, body.Length) : mutator.Mutate(body);
            try
            {
                var read = ViewLink.ReadBody(catalogue.Id, hostile, catalogue);
                // The compact list yields at most the objects it claims, each a record of this catalogue.
                var compact = read.ObjectCount - read.MissingCount;
                return read.MissingCount < 0 || compact < 0 || compact > catalogue.Count
                    ? $"{compact} objects found and {read.MissingCount} missing of a link of {read.ObjectCount}"
                    : null;
            }
            catch (ViewLinkException)
            {
                return null;
            }
        });
    }

    [Fact]
    public void A_link_that_inflates_beyond_a_view_file_is_refused()
    {
        var zeros = new byte[StarfoldApp.SavedState.SettingsMgr.MAX_FILE_BYTES + 1024];
        var e = Assert.Throws<ViewLinkException>(() => ViewLink.Read(ViewLink.Pack("0123456789AB", zeros), LinkFixture.Catalogue()));

        Assert.Contains("far more than a view", e.Message);
    }

    private static byte[] RandomBytes(int seed, int length)
    {
        var bytes = new byte[new Random(seed).Next(1, length + 1)];
        new Random(seed + 1).NextBytes(bytes);
        return bytes;
    }
}
