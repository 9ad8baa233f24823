using Avenida.Platform.Ui;

namespace Avenida.Platform.Desktop.Ui;

/// <summary>
/// Where a key hint's chip goes beside a widget: just right of it, else left, below or above,
/// whichever first keeps the chip on the screen and off every other control; if none does, right.
/// </summary>
internal static class HintPlacement
{
    public static UiRect Place(UiRect beside, float width, float height, float gap, float screenWidth, float screenHeight, IReadOnlyList<UiRect> controls)
    {
        var middleY = beside.Y + ((beside.Height - height) / 2f);
        var middleX = beside.X + ((beside.Width - width) / 2f);
        Span<UiRect> choices =
        [
            new(beside.X + beside.Width + gap, middleY, width, height),
            new(beside.X - gap - width, middleY, width, height),
            new(middleX, beside.Y + beside.Height + gap, width, height),
            new(middleX, beside.Y - gap - height, width, height),
        ];
        foreach (var chip in choices)
        {
            if (chip.X < 0f || chip.Y < 0f || chip.X + chip.Width > screenWidth || chip.Y + chip.Height > screenHeight) continue;
            var clear = true;
            foreach (var control in controls)
            {
                if (Overlaps(chip, control))
                {
                    clear = false;
                    break;
                }
            }

            if (clear) return chip;
        }

        return choices[0];
    }

    public static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
