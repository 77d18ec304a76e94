using System.Globalization;
using System.Runtime.CompilerServices;

// The engine and the application keep their services in static state (input, clock, screen,
// the catalogue), so the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace StarfoldApp.Engine.Tests;

internal static class TestSetup
{
    /// <summary>Every test runs in the same culture, whatever the machine's settings.</summary>
    [ModuleInitializer]
    internal static void PinCulture()
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }
}
