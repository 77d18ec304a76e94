using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.SavedState;

/// <summary>Addresses handed to the application, read with the platform's URI parser.</summary>
public class ViewAddressTests
{
    /// <summary>File addresses in the forms systems and users write them, and the path each names.</summary>
    public static TheoryData<string, string> FileAddresses => new()
    {
        { "file:///home/user/My%20View.starfold", "/home/user/My View.starfold" },
        { "file:///tmp/a%25b.starfold", "/tmp/a%b.starfold" },
        { "file:///tmp/a%2541b.starfold", "/tmp/a%41b.starfold" },
        { "file:///tmp/%CF%89%20Cen.starfold", "/tmp/ω Cen.starfold" },
        { "file://localhost/tmp/a.starfold", "/tmp/a.starfold" },
        { "file://LOCALHOST/tmp/a%20b.starfold", "/tmp/a b.starfold" },
        { "file:/tmp/a.starfold", "/tmp/a.starfold" },
        { "FILE:///tmp/a.starfold", "/tmp/a.starfold" },
        { "file:///tmp/a.starfold?from=mail", "/tmp/a.starfold" },
        { "file:///tmp/a.starfold#top", "/tmp/a.starfold" },
        { "file:///tmp/a%23b.starfold", "/tmp/a#b.starfold" },
        { "file:///tmp/trailing%20.starfold%20", "/tmp/trailing .starfold " },
        { "file://file:///tmp/twice.starfold", "/tmp/twice.starfold" },
        { "/tmp/plain path.starfold", "/tmp/plain path.starfold" },
    };

    [Theory]
    [MemberData(nameof(FileAddresses))]
    public void A_file_address_names_its_path(string address, string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // the paths of this table are Unix paths
        }

        Assert.Equal(new ViewAddress(ViewAddressKind.File, path, ""), ViewAddress.Parse(address));
    }

    [Theory]
    [InlineData("http://example.org/view.starfold")]
    [InlineData("HTTPS://example.org/a%20b.starfold?x=1")]
    [InlineData("http://127.0.0.1:8080/v")]
    public void A_web_address_is_downloaded_as_given(string address) =>
        Assert.Equal(new ViewAddress(ViewAddressKind.Web, address, ""), ViewAddress.Parse(address));

    [Theory]
    [InlineData("http://", "not a valid web address")]
    [InlineData("https:///view.starfold", "not a valid web address")]
    [InlineData("http://example.org:99999/view.starfold", "not a valid web address")]
    [InlineData("data:application/json,{}", "data: addresses are not opened, only files and web links")]
    [InlineData("ftp://example.org/view.starfold", "ftp: addresses are not opened, only files and web links")]
    [InlineData("mailto:someone@example.org", "mailto: addresses are not opened, only files and web links")]
    [InlineData("file:relative/view.starfold", "not a valid file address")]
    [InlineData("view.starfold", "not an address")]
    [InlineData("", "not an address")]
    public void Anything_else_is_refused_with_the_reason(string address, string problem) =>
        Assert.Equal(new ViewAddress(ViewAddressKind.Refused, "", problem), ViewAddress.Parse(address));

    [Theory]
    [InlineData("/tmp/a%41b.starfold")]
    [InlineData("/tmp/a b #1?.starfold")]
    [InlineData("/tmp/trailing.starfold ")]
    [InlineData("/tmp/ω Cen/100%.starfold")]
    [InlineData("/tmp/file:///x.starfold")]
    [InlineData("/tmp/Orion: the sword (2) & more; +1 = 'all' @home!.starfold")]
    public void A_path_made_into_a_file_address_reads_back_as_exactly_that_path(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var address = ViewAddress.FileAddressOf(path);
        Assert.StartsWith("file:///", address, StringComparison.Ordinal);
        Assert.Equal(new ViewAddress(ViewAddressKind.File, path, ""), ViewAddress.Parse(address));
    }
}
