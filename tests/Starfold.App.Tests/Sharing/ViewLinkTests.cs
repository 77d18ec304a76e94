/*
 * Links are created and read directly here, without the app's interface, using views and
 * catalogues from LinkFixture. Most tests pass a view through ViewLink.Create and ViewLink.Read
 * and compare the result as view-file text or by object names; others damage the link, or read it
 * against an altered copy of the catalogue. The catalogue's records are static and shared between
 * tests, so label flags are cleared before and after each one, and changes to records are made on
 * copies.
 */
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;
using StarfoldApp.Sharing;

namespace StarfoldApp.Tests.Sharing;

/// <summary>
/// View links on the shipped catalogue: what goes in comes out (camera, target, toggles, text,
/// shown objects, hand-made labels, selection), whatever the number of objects; a link is short;
/// it survives what mail and chat do to it; and a link made for another catalogue opens with what
/// still matches and says what did not.
/// </summary>
public sealed class ViewLinkTests : IDisposable
{
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit creates a new instance for each case, so this runs before every one. The fixture reads
    /// the catalogue only when the full one is not loaded yet, which keeps the many cases cheap.
    /// </summary>
    public ViewLinkTests()
    {
        LinkFixture.LoadShippedCatalogue();
    }

    public void Dispose()
    {
        // LabelEveryThird sets flags on the shared records themselves; left in place, they would
        // turn up as hand-made labels in later tests.
        LinkFixture.ClearFlags();
        _log.Dispose();
    }

    /// <summary>
    /// NAMED_LIMIT and NAMED_LIMIT + 1 stand on both sides of the switch from sending objects by
    /// name to sending them by place. Zero covers an empty view without a selection, and -1 stands
    /// for the whole catalogue.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(10, 2)]
    [InlineData(200, 3)]
    [InlineData(ViewLink.NAMED_LIMIT, 4)]
    [InlineData(ViewLink.NAMED_LIMIT + 1, 5)]
    [InlineData(2000, 6)]
    [InlineData(-1, 7)]
    public void A_link_gives_back_the_whole_view(int objects, int seed)
    {
        var catalogue = LinkCatalogue.Current();
        var shown = objects < 0 ? [.. Database.DeepSkyObjects] : LinkFixture.Sample(objects, seed);
        LinkFixture.LabelEveryThird(shown);
        // The middle object is selected, for example shown[5] of 10; an empty view has none.
        var selected = shown.Count > 0 ? shown[shown.Count / 2] : null;
        var values = LinkFixture.View(selected);

        var link = ViewLink.Create(values, shown, selected, catalogue);
        var read = ViewLink.Read(link, catalogue);

        Assert.StartsWith("starfold:v1." + catalogue.Id + ".", link);
        Assert.True(read.SameCatalogue);
        Assert.Equal(0, read.MissingCount);
        Assert.Equal(shown.Count, read.ObjectCount);
        // The sent values do not hold the objects, so ViewText is given them separately. Read has
        // already put them into savedDSOs, hence the null on the other side. One comparison thus
        // covers settings, objects, order and labels.
        Assert.Equal(LinkFixture.ViewText(values, shown), LinkFixture.ViewText(read.Values, null));
    }

    /// <summary>
    /// The sun is passed as the selection but is not among the shown objects, so the link cannot
    /// express it as one of them and has to carry it in another way.
    /// </summary>
    [Fact]
    public void The_sun_stays_selected_though_it_is_no_catalogue_object()
    {
        var catalogue = LinkFixture.Catalogue();
        var shown = LinkFixture.Sample(5, 9);
        var values = LinkFixture.View(null);
        values.selectedDSO = "Sun, Sol";

        var read = ViewLink.Read(ViewLink.Create(values, shown, Database.sunDSO, catalogue), catalogue);

        Assert.Equal("Sun, Sol", read.Values.selectedDSO);
    }

    /// <summary>
    /// The limits show how the cost per object falls: 200 objects may take 11 characters each, 2000
    /// only two. The whole catalogue gets 1000 characters, less than one per object, so it cannot
    /// be sent as a list of its members.
    /// </summary>
    [Theory]
    [InlineData(10, 800)]
    [InlineData(200, 2200)]
    [InlineData(2000, 4000)]
    [InlineData(-1, 1000)]
    public void Links_stay_short(int objects, int mostCharacters)
    {
        // A mix of stars and deep-sky objects, as a view of a region shows them.
        var shown = objects < 0 ? [.. Database.DeepSkyObjects] : LinkFixture.Sample(objects, 11);
        var link = ViewLink.Create(LinkFixture.View(shown.FirstOrDefault()), shown, shown.FirstOrDefault(), LinkFixture.Catalogue());

        Assert.InRange(link.Length, 1, mostCharacters);
    }

    [Theory]
    [InlineData("  {0}  ")]
    [InlineData("{0}.")]
    [InlineData("({0})")]
    [InlineData("wrapped")]
    [InlineData("STARFOLD")]
    [InlineData("slashes")]
    public void A_link_survives_what_mail_and_chat_do_to_it(string form)
    {
        var catalogue = LinkFixture.Catalogue();
        var shown = LinkFixture.Sample(30, 3);
        var values = LinkFixture.View(shown[0]);
        var link = ViewLink.Create(values, shown, shown[0], catalogue);
        // Wrapping breaks the link into lines of 60 characters, as mail does. In the bracket form,
        // Trim removes the opening bracket but not the closing one, so Read gets the link with a
        // stray ) at its end, as when a link is picked out of a sentence.
        var changed = form switch
        {
            "wrapped" => string.Join("\r\n", link.Chunk(60).Select(c => new string(c))),
            "STARFOLD" => "STARFOLD" + link["starfold".Length..],
            "slashes" => "starfold://" + link["starfold:".Length..],
            _ => string.Format(System.Globalization.CultureInfo.InvariantCulture, form, link).Trim('(', ' '),
        };

        var read = ViewLink.Read(changed, catalogue);

        Assert.Equal(LinkFixture.ViewText(values, shown), LinkFixture.ViewText(read.Values, null));
    }

    /// <summary>
    /// The rows follow the link from left to right: foreign scheme, nothing after the scheme,
    /// unknown version, a catalogue part of 4 characters instead of 12, a character outside the
    /// alphabet, and a payload of legal characters that does not hold a view.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/view", "not a view link")]
    [InlineData("starfold:", "not a view link")]
    [InlineData("starfold:v2.0123456789AB.AAAA", "newer version")]
    [InlineData("starfold:v1.0123.AAAA", "catalogue part")]
    [InlineData("starfold:v1.0123456789AB.AA*A", "characters")]
    [InlineData("starfold:v1.0123456789AB.AAAA", "damaged")]
    public void A_text_that_is_no_link_is_refused_with_a_reason(string text, string reason)
    {
        var e = Assert.Throws<ViewLinkException>(() => ViewLink.Read(text, LinkFixture.Catalogue()));

        Assert.Contains(reason, e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Any_changed_character_is_caught()
    {
        var catalogue = LinkFixture.Catalogue();
        var shown = LinkFixture.Sample(40, 5);
        var link = ViewLink.Create(LinkFixture.View(shown[0]), shown, shown[0], catalogue);
        // The payload starts after the last dot, so the changes below leave scheme, version and
        // catalogue part alone.
        var head = link.LastIndexOf('.') + 1;
        // Replacements come from the characters a link may contain, so a damaged link cannot be
        // refused merely for an illegal character; its content has to give it away.
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        var random = new Random(3);
        for (var n = 0; n < 300; n++)
        {
            // The upper bound of Next is exclusive, so the final character is never picked. In
            // base64 without padding, that character can hold bits that decode to nothing, and
            // changing them would not alter the data.
            var at = random.Next(head, link.Length - 1);
            var c = alphabet[random.Next(alphabet.Length)];
            // Drawing the character already there changes nothing, and the link would rightly
            // open.
            if (c == link[at])
            {
                continue;
            }

            var damaged = link[..at] + c + link[(at + 1)..];
            Assert.Throws<ViewLinkException>(() => ViewLink.Read(damaged, catalogue));
        }

        // The catalogue part is checked too: another id is another catalogue's link, not this one.
        var otherId = link.Replace(catalogue.Id, "0123456789AB");
        Assert.Throws<ViewLinkException>(() => ViewLink.Read(otherId, catalogue));
    }

    [Fact]
    public void A_named_link_opened_on_another_catalogue_shows_what_matches_and_names_what_does_not()
    {
        var sender = LinkFixture.Catalogue();
        var shown = LinkFixture.Sample(60, 21);
        var values = LinkFixture.View(shown[10]);
        var link = ViewLink.Create(values, shown, shown[10], sender);

        // The other catalogue lacks three of the objects and has one more star somewhere else.
        var gone = new[] { shown[3], shown[20], shown[41] };
        // The extra star goes in near the start and shifts the places of the records after it, so
        // objects looked up by place would come out wrong; they have to be found by name.
        var receiver = LinkFixture.CatalogueWithout(gone, extra: true);
        var read = ViewLink.Read(link, receiver);

        Assert.False(read.SameCatalogue);
        Assert.Equal(sender.Id, read.CatalogueId);
        Assert.Equal(60, read.ObjectCount);
        Assert.Equal(3, read.MissingCount);
        Assert.Equal(gone.Select(d => ViewLink.KeyOf(d, sender)), read.MissingNames);
        Assert.Equal(shown.Except(gone).Select(d => d.CreateNamesStr()), read.Values.savedDSOs.Select(s => s.Names));
        Assert.Equal(shown[10].CreateNamesStr(), read.Values.selectedDSO);
    }

    [Fact]
    public void A_link_by_place_opened_on_another_catalogue_keeps_the_types_whose_records_are_the_same()
    {
        var sender = LinkFixture.Catalogue();
        // A sample of 400 holds 360 stars, of which 300 are kept. Together with all globular
        // clusters, that is enough for the link to send places instead of names.
        var stars = LinkFixture.Sample(400, 4).Where(d => d.Type == DSO.STAR_TYPE).Take(300).ToList();
        var clusters = Enumerable.Range(0, Database.CountOfType(DSO.GC_TYPE)).Select(i => Database.GetDSO(DSO.GC_TYPE, i)).ToList();
        var shown = stars.Concat(clusters).ToList();
        var link = ViewLink.Create(LinkFixture.View(clusters[0]), shown, clusters[0], sender);

        // One star fewer: every star's place may have moved, the globular clusters' have not.
        var receiver = LinkFixture.CatalogueWithout([stars[0]], extra: false);
        var read = ViewLink.Read(link, receiver);

        Assert.False(read.SameCatalogue);
        // All 300 stars count as missing, though the receiver lacks just one: a place means
        // nothing once the list of that type differs. The link holds no names for them, so none
        // can be reported.
        Assert.Equal(stars.Count, read.MissingCount);
        Assert.Empty(read.MissingNames);
        Assert.Equal(clusters.Select(d => d.CreateNamesStr()), read.Values.savedDSOs.Select(s => s.Names));
        Assert.Equal(clusters[0].CreateNamesStr(), read.Values.selectedDSO);
    }

    [Theory]
    [InlineData("rename")]
    [InlineData("constellation")]
    [InlineData("remove")]
    [InlineData("swap")]
    public void The_catalogue_identity_changes_with_any_record(string change)
    {
        var before = LinkFixture.Catalogue();
        // Copies keep the shared catalogue intact, which the last assertion confirms. They still
        // share NameComps with the originals, so the rename assigns a new collection instead of
        // adding to the old one.
        var list = Database.DeepSkyObjects.Select(LinkFixture.Copy).ToList();
        switch (change)
        {
            case "rename":
                list[500].NameComps = [.. list[500].NameComps, "Extra 1"];
                break;
            case "constellation":
                // Picks whichever of the two constellations the record does not have, so the
                // record changes in any case.
                list[500].Constellation = list[500].Constellation == "Ori" ? "Tau" : "Ori";
                break;
            case "remove":
                list.RemoveAt(500);
                break;
            case "swap":
                (list[500], list[501]) = (list[501], list[500]);
                break;
        }

        // Only the identity and the type hashes are read, so the lookup is never needed and may
        // answer null. Record 500 is a star: the star hash has to change while that of the
        // globular clusters stays, which lets a link by place keep the unchanged types. The swap
        // shows that order counts too.
        var after = new LinkCatalogue(list, (_, _, _) => null);

        Assert.NotEqual(before.Id, after.Id);
        Assert.NotEqual(before.TypeHash(DSO.STAR_TYPE), after.TypeHash(DSO.STAR_TYPE));
        Assert.Equal(before.TypeHash(DSO.GC_TYPE), after.TypeHash(DSO.GC_TYPE));
        Assert.Equal(before.Id, LinkFixture.Catalogue().Id);
    }

    [Fact]
    public void A_key_finds_its_object_again_and_prefers_a_designation()
    {
        var catalogue = LinkFixture.Catalogue();
        foreach (var dso in LinkFixture.Sample(300, 8))
        {
            var key = ViewLink.KeyOf(dso, catalogue);
            // The key has to lead back to the very same record, not merely to one with a similar
            // name, as type, key and constellation are all a receiver has to go by.
            Assert.Same(dso, Database.FindDSOWith(dso.Type, key, dso.Constellation));
            // When an object has a name with a digit, its key must be one of its single names,
            // unless it is the full names text. Objects without such a name are left out of this
            // check.
            if (dso.NameComps.Any(n => n.Any(char.IsAsciiDigit)) && key != dso.CreateNamesStr())
            {
                Assert.Contains(key, dso.NameComps);
            }
        }
    }
}
