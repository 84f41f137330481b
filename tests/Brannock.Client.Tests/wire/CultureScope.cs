using System.Globalization;

namespace Brannock.Client.Tests.Wire;

/// <summary>Runs the rest of a test under another current culture, then puts the old one back.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public CultureScope(string name)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    /// <summary>One culture that writes numbers as the protocol does, one that swaps "." and ",".</summary>
    public static TheoryData<string> Cultures => new() { "en-US", "de-DE" };

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
