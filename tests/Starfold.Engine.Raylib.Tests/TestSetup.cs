using System.Globalization;
using System.Runtime.CompilerServices;

namespace StarfoldApp.Engine.Raylib.Tests;

// Nothing here opens a window or calls into raylib's native library: these are the host's
// decisions and arithmetic, which run the same with or without a display.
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
