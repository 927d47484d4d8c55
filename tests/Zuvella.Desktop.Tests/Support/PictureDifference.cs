namespace Zuvella.Desktop.Tests.Support;

/// <summary>
/// How far a screenshot is from its golden picture: the share of pixels that differ visibly
/// (some channel by more than <see cref="VisibleStep"/>) and the mean difference per channel.
/// Tiny rounding differences between runs of a software renderer pass; a moved wall, a lost
/// label or a black frame do not.
/// </summary>
internal readonly record struct PictureDifference(double ChangedShare, double MeanDifference)
{
    public const int VisibleStep = 24;

    public static PictureDifference Between(Picture expected, Picture actual, out Picture map)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(actual);
        if ((expected.Width, expected.Height) != (actual.Width, actual.Height))
        {
            map = actual;
            return new PictureDifference(1.0, 255.0);
        }
        var diff = new byte[expected.Rgba.Length];
        long changed = 0;
        double total = 0;
        for (var p = 0; p < expected.Rgba.Length; p += 4)
        {
            var worst = 0;
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(expected.Rgba[p + c] - actual.Rgba[p + c]);
                total += d;
                worst = Math.Max(worst, d);
            }
            if (worst > VisibleStep)
            {
                changed++;
            }
            // The map shows where they differ: red for a visible change, dimmed grey for the rest.
            diff[p] = worst > VisibleStep ? (byte)255 : (byte)(actual.Rgba[p] / 4);
            diff[p + 1] = worst > VisibleStep ? (byte)0 : (byte)(actual.Rgba[p + 1] / 4);
            diff[p + 2] = worst > VisibleStep ? (byte)0 : (byte)(actual.Rgba[p + 2] / 4);
            diff[p + 3] = 255;
        }
        var pixels = expected.Rgba.Length / 4;
        map = new Picture(expected.Width, expected.Height, diff);
        return new PictureDifference((double)changed / pixels, total / (pixels * 3.0));
    }

    public bool Within(double changedShare, double meanDifference) =>
        ChangedShare <= changedShare && MeanDifference <= meanDifference;

    public override string ToString() =>
        FormattableString.Invariant($"{ChangedShare:P2} of the pixels changed visibly, mean difference {MeanDifference:F2} per channel");
}
