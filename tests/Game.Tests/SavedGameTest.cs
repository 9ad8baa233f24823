using System.Globalization;
using System.Reflection;
using Avenida.Game.Ads;
using Avenida.Game.State;

namespace Avenida.Game.Tests;

/// <summary>
/// The base of every test that runs a game: it starts from a fresh process's record (all zero, no player name)
/// and puts the culture back afterwards.
/// </summary>
[Collection(SavedGameCollection.Name)]
public abstract class SavedGameTest : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    protected SavedGameTest()
    {
        SavedGameGuard.Held = true;
        ResetRecord();
    }

    /// <summary>Every class-level field of the record back to zero, no ad manager, no reward made yet and no player name, as when the process starts.</summary>
    public static void ResetRecord()
    {
        AdManager.Dev = null;
        Nome.NomePlayer = "";
        // The rewarded ads' reward is made on first use and shared for the run: each test makes its own.
        (typeof(ControlAd).GetField("reward", BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new MissingFieldException(nameof(ControlAd), "reward")).SetValue(null, null);
        foreach (var field in typeof(DataGame).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral) continue;
            field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
        }
    }

    public virtual void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        ResetRecord();
        GC.SuppressFinalize(this);
    }
}
