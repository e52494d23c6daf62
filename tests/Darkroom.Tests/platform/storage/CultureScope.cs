using System.Globalization;

namespace Darkroom.Tests.Platform.Storage;

/// <summary>
/// Runs a block under a culture that writes numbers unlike the invariant one (comma decimals, a
/// different minus sign), so that any culture-dependent text in a file or key shows up.
/// </summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo m_previous = CultureInfo.CurrentCulture;

    public CultureScope()
    {
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NumberDecimalSeparator = ",";
        odd.NumberFormat.NegativeSign = "\u2212";
        odd.NumberFormat.PositiveInfinitySymbol = "∞";
        odd.NumberFormat.NaNSymbol = "nan";
        CultureInfo.CurrentCulture = odd;
    }

    public void Dispose() => CultureInfo.CurrentCulture = m_previous;
}
