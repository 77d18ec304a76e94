using System.Security.Cryptography;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// The PNG decoder against pictures it did not write: the images the application ships (made by
/// the image generator) and small fixtures that use every colour type and every row filter,
/// made by an independent encoder. The expected pixels are SHA-256 hashes of the RGBA bytes,
/// taken with an independent decoder, so a decoder that round-trips its own output but
/// unfilters someone else's rows wrongly fails here.
/// </summary>
public class PngDecodingTests
{
    /// <summary>Every shipped picture: file, width, height, hash of its RGBA pixels.</summary>
    public static TheoryData<string, int, int, string> ShippedImages => new()
    {
        { "app_icon_16.png", 16, 16, "b80a08104b9344f22240494e5f443b59a6a87dff75ee0e3711e938f6878175c0" },
        { "app_icon_24.png", 24, 24, "55be5b020ece8ad4df7fee4ca4f95ec2b6f826802c1d46bde7da7373fe19b01a" },
        { "app_icon_32.png", 32, 32, "8f9a6c03a201af5c89c3c16035f4a982a77eda877c4aca18e7935187c9f6b5b9" },
        { "app_icon_48.png", 48, 48, "d34a8ad3691bcc311f017cf3841cd827e45556b261a9d09b5287fd0d90ddb0b6" },
        { "app_icon_64.png", 64, 64, "9c3eac8528349d63cd475642bcb8913bdf0ddb04e8c1ec990b869df1f95496f0" },
        { "app_icon_128.png", 128, 128, "50ae8558fccf1b192da47e6e0c01145ae6f46b6b32ce9bc1eb55853387fcfb1c" },
        { "app_icon_256.png", 256, 256, "a1ca9639c8d264d62aacd1a6a1afc93c8fb4a7d6440149263d4d0eeae33ba264" },
        { "app_icon_512.png", 512, 512, "b6d4b868e858632720217de00326ee775ec10468679b6b76ab3a1acd6cc59d7c" },
        { "cloud_bulge.png", 64, 64, "f009d5fd75a1added590387f8465166d7669bd46c8a5e28857ef33701e482570" },
        { "cloud_disk.png", 64, 64, "f0a79b552b5164200142dddd604b89e7c18be6c2fc8b333d6c68ea49d209b9f3" },
        { "cloud_dust.png", 64, 64, "5771f88618a7c5cce8111f9a1a5162725eb6fa692a771178555b5440c5aa5d0f" },
        { "galaxy_faceon.png", 2048, 2048, "33b5cc7e0d2875aea74e9e83e24427a5286fb3317580c83c322e8ac0cf9a1d0d" },
        { "help_double_tap.png", 768, 480, "a45d7ad079c0ebe15a6cbb2bf9da91169af4e24337fafc73f2ba2e28d9521d10" },
        { "help_sky_chart.png", 1024, 512, "a3c86baf0332a848360ddc1e73dea1e7dd71418f10f23b825dfa34c2a3c789df" },
        { "help_toolbar.png", 1200, 128, "e0ef7959acce169ae76f0b62d2ceec9091ba06bcd30e818f2be032f376cf3506" },
        { "particle_dn_e.png", 64, 64, "595397c888b803a1807cb9ea7858f75684b5e113bfe33db2a7af596bcc5b13e4" },
        { "particle_dn_e_night.png", 64, 64, "602832a4c9abef805ab600033c31bc0e25c7d2641aedd53b5cabcbec718225d1" },
        { "particle_dn_er.png", 64, 64, "2e34a21bd6f131a94cfbde73b27d075b760a70d9d0caaf6ad4a31ea4aea772dc" },
        { "particle_dn_er_night.png", 64, 64, "059c5db2135c7f974ab043929e261e3836298f414611cc27feced7d2cbc20c2f" },
        { "particle_dn_r.png", 64, 64, "2555cdb80a8ca9dcc3a27455e7e8ae534e30c7815ab7b1b235214eb6e97a6b15" },
        { "particle_dn_r_night.png", 64, 64, "ff149e84e11e38bd84355ee0ff3752597bfc9e5a70a92deb7acac0673b999005" },
        { "particle_gc.png", 64, 64, "1385ad813dafad86a9094fdc517c728a8e69b8720bd1a62d5587fccdeec34358" },
        { "particle_gc_night.png", 64, 64, "b0158179c751a7980d48ec6f63c0e8913b48bce6a90028e0d8d1573a0a96201c" },
        { "particle_glx.png", 64, 64, "3217d3bb77fa329ed745eeb8fe43a31ecd5a48564f06b5d0933136606f4395f0" },
        { "particle_glx_night.png", 64, 64, "6e9426c0f877ad6c8c5e01c91b54fc72d2597f928ba6ec38a6756d51747c64f1" },
        { "particle_ob_assoc.png", 64, 64, "fad23189868c88eeec8da4dbc0b123dbff08a83fa256ea2d57333e2eca118dfb" },
        { "particle_ob_assoc_night.png", 64, 64, "c664e85b078e408c9005d8c8f2c01eb010cfb20730bfb42b3dd94b119f8cb2f1" },
        { "chart_dn_e.png", 64, 64, "d63c719596d0a1a4458c98f69f0c65d8ec7d4141c2b89326c4d9343b66649662" },
        { "chart_dn_e_night.png", 64, 64, "16da15bb4e133c313d797de8c16ea3fc7ef178d2f6fac5a2807dcb8200806110" },
        { "chart_dn_er.png", 64, 64, "dd61f723145505fe9b3fe735b85b35272a15cd3a222c05d9c186e5a6050766b9" },
        { "chart_dn_er_night.png", 64, 64, "16da15bb4e133c313d797de8c16ea3fc7ef178d2f6fac5a2807dcb8200806110" },
        { "chart_dn_r.png", 64, 64, "b2d95ef1c907036446995485b457e4f7e6f49783eb7e3e9b4295cbdea1d10109" },
        { "chart_dn_r_night.png", 64, 64, "16da15bb4e133c313d797de8c16ea3fc7ef178d2f6fac5a2807dcb8200806110" },
        { "chart_gc.png", 64, 64, "d4e3f668ed711c26741658626925d07c77a2967e530a65054b509102b932f7e8" },
        { "chart_gc_night.png", 64, 64, "7a8527431e2d65b55d513593b883487538e3271fa6d9895edd1e9835a4fcb25c" },
        { "chart_glx.png", 64, 64, "956e7219cf55a87af23d98e7743693e7d13916c6e50546264c15061f9080305a" },
        { "chart_glx_night.png", 64, 64, "7dcb3f2eb7b458152537324e278e4efbd2ac3fe90c29e9c0e0c080907b2ce9c4" },
        { "chart_ob_assoc.png", 64, 64, "b4c64fb2a33bc1f341ef7480e56f65a53d50df164730afaaab3010e3a1a1d144" },
        { "chart_ob_assoc_night.png", 64, 64, "6e7c33f7e2b5b38a015d5ad238c42e34c4d582328ae8c19b399207e912c8c346" },
        { "chart_oc.png", 64, 64, "f98864f177a27515273a2ea58552f6855d890d46a7733209c9796053f61605fd" },
        { "chart_oc_night.png", 64, 64, "2ea0277bdfac0baf75738a3b4970e06caa9bfb0eb5241c010c56b164c28f3867" },
        { "chart_pn.png", 64, 64, "82dc9a91d7434c1a2985abda3e7d2e31f89773f527cd727ab7100d0c538facfa" },
        { "chart_pn_night.png", 64, 64, "4f420b85cf7b9dafbaee29eaae0f9877900a3383a265366b050058db3dc1e6f7" },
        { "particle_oc.png", 64, 64, "fee0da3f41504a1bc00118ab5e6b4231206748eddc06ebe8530648b931f77279" },
        { "particle_oc_night.png", 64, 64, "2a50cde97e4cfb20b5fd6f2ececa040efec15f302261e70babca1c616c257d34" },
        { "particle_pn.png", 64, 64, "22d377c77e761f34ff66e8dc950d2fb5f93791cee2177eb4623ddbb1eb36eaf0" },
        { "particle_pn_night.png", 64, 64, "9fa0eaf3e54e578bba4a5778ee5c0b97109d2d83f576651f7efc79ae2f4e3cc6" },
        { "particle_star.png", 64, 64, "406573f6a734033b77cca5c1b2a885080367ff43291d774157c50f67126fdef6" },
        { "particle_star_night.png", 64, 64, "eddc38aeed8ab70180aa3540b4eab1b1dbf8009251914fe40270c202a9adc094" },
        { "thumbnail_dn.png", 128, 128, "395fec73b3a78197600b5489f7cc946a5045e583cc05ad2aaf056de6da3cd211" },
        { "thumbnail_dn_e.png", 128, 128, "99570bf7631a7f93ac812caf438577722401a87fc22d32c809d611d8216cf24c" },
        { "thumbnail_dn_r.png", 128, 128, "93b53b530a2dbb9fc1a2b795e68d1fdd44c12e9bb43bfc443172fc48d0dcd0a3" },
        { "thumbnail_gc.png", 128, 128, "2f2504b0d2938d9f67dfcabfff2424acf2079d34485489f1f35cc6f446361b2c" },
        { "thumbnail_glx.png", 128, 128, "6ce2e2d1d18326bad8349c445de454412706aeea8ad4a5f6c83d320c1541f1fe" },
        { "thumbnail_ob_assoc.png", 128, 128, "7483cf81bc0b315e750dc2d6d584c8acc9e66a047dc0b3be462eae5d89804587" },
        { "thumbnail_oc.png", 128, 128, "6bf00d165a7032ae4353335658929eff3cffd0fbdc0bae01b317b45b0661680f" },
        { "thumbnail_pn.png", 128, 128, "bbb01f61269cbfb81025e57e31852d282c3e73a2e9ec0419997698f03f5f810a" },
        { "thumbnail_star.png", 128, 128, "c26cc07f0f1bfd0957f241ad415ae4d56ebd91b182bf66aa8846667019690084" },
        { "ui_circle.png", 64, 64, "62c3e34a8e4b01c3a55e6e0fd3518901b87b27f2dbfdf5675a2f1aa8faa01680" },
        { "ui_glow.png", 128, 128, "1bfbd1dad7dc869db230de9cf3bfc6b5d797d85850478381d10b7dd7a11c32fc" },
        { "ui_rounded.png", 64, 64, "01ddf4f72826dc42f01fff9c8da401e98d8de50d4208be52a9ca0301f2850107" },
        { "sky_milky_way.png", 2048, 1024, "18b1c88daf03ace147a64fe5e69596c3c9b5e5fecd24d3e59bc0e9cf1b2933c2" },
        { "galaxy_barred.png", 256, 256, "6af3c59930ad8c7aa79bd57eef58af7e4ca23053b1a1fde919128603eb3266ed" },
        { "galaxy_dwarf.png", 256, 256, "2acab9c560dac89ffd745869607a2e1bea3de93d63faec66600abd618ed28d30" },
        { "galaxy_elliptical.png", 256, 256, "73f8e46ae8b8289bf441013948df42edf983442f021a3a9db45abdf55c693680" },
        { "galaxy_irregular.png", 256, 256, "ac34c51c3a965830ca5f1e86132a323f71337e3031f359fb95abb6f1d75b618e" },
        { "galaxy_lenticular.png", 256, 256, "13973f9d8e18196a4c7afd546d907d38e02176f9e2fafa15634590f7723a7d99" },
        { "galaxy_spiral.png", 256, 256, "9bd71354130c4afd0dc060efe6256d385afb31d12491a9233979362c4260bdfb" },
    };

    /// <summary>7 x 10 pictures whose rows use the filters none, sub, up, average and Paeth in turn, with the data split over two chunks.</summary>
    public static TheoryData<string, int, int, string> FilterFixtures => new()
    {
        { "filters_gray.png", 7, 10, "aa8ec4c4f892ccc803f8fed65690338e98a01e83d76eb931d9ddd3bb07e66a7a" },
        { "filters_rgb.png", 7, 10, "5ec089290a217d8a38ac172185008290ba1af554956339999842ca727a6d5d28" },
        { "filters_palette.png", 7, 10, "fd2eb475e3586e8f06acd0d5b1bd761820f3ce5ffc231d9dd690f523efd86d81" },
        { "filters_gray_alpha.png", 7, 10, "dd99fd203455c3f4db4e2ad341bce17078ca2a98ef02eff4a6f38ed955ead52c" },
        { "filters_rgba.png", 7, 10, "54dce6a7907bdf8790eb5eebfd2467047973a6b5960aefc8ffc0372cc29e9c49" },
    };

    [Theory]
    [MemberData(nameof(ShippedImages))]
    public void Every_shipped_picture_decodes_to_its_known_pixels(string file, int width, int height, string sha256) =>
        AssertDecodes(Path.Combine(RepositoryRoot(), "resources", "Images", file), width, height, sha256);

    [Theory]
    [MemberData(nameof(FilterFixtures))]
    public void Every_colour_type_and_row_filter_decodes_to_its_known_pixels(string file, int width, int height, string sha256) =>
        AssertDecodes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Png", file), width, height, sha256);

    [Fact]
    public void The_shipped_pictures_are_exactly_the_ones_listed()
    {
        var listed = ShippedImages.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        var shipped = Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "resources", "Images"), "*.png")
            .Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // A new picture belongs in the table above, with the hash of its RGBA pixels taken by a
        // decoder other than ours.
        Assert.Equal(listed, shipped);
    }

    private static void AssertDecodes(string path, int width, int height, string sha256)
    {
        var image = Png.Decode(File.ReadAllBytes(path));
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(image.Rgba)));
    }

    /// <summary>The folder that holds the solution, found upwards from the test binaries.</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Starfold.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("No Starfold.sln above " + AppContext.BaseDirectory);
    }
}
