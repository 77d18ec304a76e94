namespace ImageGenerator;

/// <summary>Every picture the tool makes, in the order it makes them.</summary>
internal static class ImageCatalogue
{
    public static IReadOnlyList<ImageJob> All()
    {
        var jobs = new List<ImageJob>
        {
            new("galaxy face-on", () => [GalaxyPicture.Render()]),
            new("sky from the Sun", () => [GalaxyPicture.Sky.Render()]),
        };
        jobs.AddRange(ParticleSprites.Jobs());
        jobs.AddRange(GalaxyForms.Jobs());
        jobs.AddRange(ChartSymbols.Jobs());
        jobs.AddRange(CloudSprites.Jobs());
        jobs.AddRange(Thumbnails.Jobs());
        jobs.AddRange(UiShapes.Jobs());
        jobs.AddRange(HelpImages.Jobs());
        jobs.AddRange(AppIcon.Jobs());
        return jobs;
    }
}
