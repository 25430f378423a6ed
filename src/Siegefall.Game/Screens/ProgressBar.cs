using System.Globalization;
using Siegefall.Engine.UI;

namespace Quillon.UI;

/// <summary>A general bar with a label showing its value through a format.</summary>
public sealed class ProgressBar : UIPanel
{
    /// <summary>The filled bar (scene content).</summary>
    internal Image? bar;

    /// <summary>The value label (scene content).</summary>
    internal Label? text;

    /// <summary>The label's format: {0} the percentage, or the current count with {1} the total.</summary>
    internal string format = "{0} %";

    /// <summary>Starts empty.</summary>
    protected override void InitInternal() => SetProgress(0f);

    /// <summary>Empties the bar.</summary>
    public void Reset() => SetProgress(0f);

    /// <summary>Shows a share from 0 to 1, the label as a percentage.</summary>
    public void SetProgress(float progress)
    {
        if (bar is not null) bar.FillAmount = progress;
        if (text is not null) text.Text = string.Format(CultureInfo.InvariantCulture, format, progress * 100f);
    }

    /// <summary>Shows <paramref name="current"/> of <paramref name="count"/>.</summary>
    public void SetProgress(int current, int count)
    {
        if (bar is not null) bar.FillAmount = (float)current / count;
        if (text is not null) text.Text = string.Format(CultureInfo.InvariantCulture, format, current, count);
    }
}
