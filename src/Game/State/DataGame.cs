using System.Globalization;
using Avenida.Platform.Core;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;

namespace Avenida.Game.State;

/// <summary>
/// The saved game. Its class-level fields are the one copy of the player's progress in the
/// process (money, ownership of the fifteen vehicles, the showroom's selection) and every
/// component reads and writes them directly. The component sits on the object tagged "DATA":
/// it keeps that object across scene loads, removes a second one, and before its first frame
/// loads every key from the store, or seeds the store where a key is still missing.
/// </summary>
public sealed class DataGame : Component
{
    /// <summary>The tag of the object that carries the saved game.</summary>
    public const string DataTag = "DATA";

    public static float SuspensionRear;
    public static float SuspensionFront;

    /// <summary>The player's money in whole currency units; it may go below zero.</summary>
    public static float Result;

    public static int RodasIndex;
    public static int IndexCaixas;

    /// <summary>The showroom's vehicle index, 0 to 14; not stored, so every launch opens on the first vehicle.</summary>
    public static int SelectionIndexCar;

    // Owned flags: set by the showroom whenever the stored ownership is exactly 1.0, never cleared.
    public static bool Carro1;
    public static bool Carro2;
    public static bool Carro3;
    public static bool Carro4;
    public static bool Carro5;
    public static bool Carro6;
    public static bool Carro7;
    public static bool Carro8;
    public static bool Carro9;
    public static bool Carro10;
    public static bool Carro11;
    public static bool Carro12;
    public static bool Carro13;
    public static bool Carro14;
    public static bool Carro15;

    // Stored ownership: exactly 1.0 is owned, anything else is not.
    public static float Carro1Float;
    public static float Carro2Float;
    public static float Carro3Float;
    public static float Carro4Float;
    public static float Carro5Float;
    public static float Carro6Float;
    public static float Carro7Float;
    public static float Carro8Float;
    public static float Carro9Float;
    public static float Carro10Float;
    public static float Carro11Float;
    public static float Carro12Float;
    public static float Carro13Float;
    public static float Carro14Float;
    public static float Carro15Float;

    public static float FixaFloat;
    public static float MediaFloat;
    public static float BaixaFloat;
    public static float OriginalFloat;
    public static float UsarFixaFloat;
    public static float UsarMediaFloat;
    public static float UsarBaixaFloat;
    public static float UsarOriginalFloat;

    /// <summary>The objects tagged "DATA" when this component was created, the older first.</summary>
    public List<SceneObject> Datas = [];

    /// <summary>The stored ownership of vehicle <paramref name="number"/>, 1 to 15 (<see cref="Carro1Float"/> for 1).</summary>
    public static ref float CarroFloat(int number)
    {
        switch (number)
        {
            case 1: return ref Carro1Float;
            case 2: return ref Carro2Float;
            case 3: return ref Carro3Float;
            case 4: return ref Carro4Float;
            case 5: return ref Carro5Float;
            case 6: return ref Carro6Float;
            case 7: return ref Carro7Float;
            case 8: return ref Carro8Float;
            case 9: return ref Carro9Float;
            case 10: return ref Carro10Float;
            case 11: return ref Carro11Float;
            case 12: return ref Carro12Float;
            case 13: return ref Carro13Float;
            case 14: return ref Carro14Float;
            case 15: return ref Carro15Float;
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "Vehicles are numbered 1 to 15.");
        }
    }

    /// <summary>The owned flag of vehicle <paramref name="number"/>, 1 to 15 (<see cref="Carro1"/> for 1).</summary>
    public static ref bool Carro(int number)
    {
        switch (number)
        {
            case 1: return ref Carro1;
            case 2: return ref Carro2;
            case 3: return ref Carro3;
            case 4: return ref Carro4;
            case 5: return ref Carro5;
            case 6: return ref Carro6;
            case 7: return ref Carro7;
            case 8: return ref Carro8;
            case 9: return ref Carro9;
            case 10: return ref Carro10;
            case 11: return ref Carro11;
            case 12: return ref Carro12;
            case 13: return ref Carro13;
            case 14: return ref Carro14;
            case 15: return ref Carro15;
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "Vehicles are numbered 1 to 15.");
        }
    }

    protected override void OnCreate()
    {
        Datas = Game.Scenes.FindAllWithTag(DataTag);
        // The engine lists the older object first, so coming back to a scene with its own
        // "DATA" object retires the one that came along; the newer one then reloads the store.
        if (Datas.Count >= 2) Destroy(Datas[0]);
        Game.KeepAcrossLoads(SceneObject);
    }

    protected override void Start()
    {
        var prefs = Game.Prefs;

        // One key for two fields: read into both, or seeded twice so it ends with the front.
        if (prefs.HasKey(PreferenceKeys.Suspension))
        {
            SuspensionRear = prefs.GetFloat(PreferenceKeys.Suspension);
            SuspensionFront = prefs.GetFloat(PreferenceKeys.Suspension);
        }
        else
        {
            prefs.SetFloat(PreferenceKeys.Suspension, SuspensionRear);
            prefs.SetFloat(PreferenceKeys.Suspension, SuspensionFront);
        }

        LoadOrSeed(prefs, PreferenceKeys.WheelTransform, ref RodasIndex);
        LoadOrSeed(prefs, PreferenceKeys.SomObject, ref IndexCaixas);
        LoadOrSeed(prefs, PreferenceKeys.Dinheiro, ref Result);
        for (var n = 1; n <= PreferenceKeys.VehicleCount; n++) LoadOrSeed(prefs, PreferenceKeys.Carro(n), ref CarroFloat(n));
        LoadOrSeed(prefs, PreferenceKeys.SuspFixa, ref FixaFloat);
        LoadOrSeed(prefs, PreferenceKeys.SuspMedia, ref MediaFloat);
        LoadOrSeed(prefs, PreferenceKeys.SuspBaixa, ref BaixaFloat);
        LoadOrSeed(prefs, PreferenceKeys.SuspOriginal, ref OriginalFloat);
        LoadOrSeed(prefs, PreferenceKeys.UsarFixa, ref UsarFixaFloat);
        LoadOrSeed(prefs, PreferenceKeys.UsarBaixa, ref UsarBaixaFloat);
        LoadOrSeed(prefs, PreferenceKeys.UsarMedia, ref UsarMediaFloat);
        LoadOrSeed(prefs, PreferenceKeys.UsarOriginal, ref UsarOriginalFloat);
    }

    private void LoadOrSeed(IPreferenceStore prefs, string key, ref float field)
    {
        if (ReadFloat(prefs, Game.Log, key, field) is { } stored) field = stored;
        else prefs.SetFloat(key, field);
    }

    /// <summary>
    /// The float stored under <paramref name="key"/>, read as the record reads it; null when the
    /// key is missing or holds nothing the record can use. A value written with the other number
    /// type is read as that number; anything else that is no number for the field (text, or money
    /// that is not finite) counts as missing, the log says so with <paramref name="kept"/> as what
    /// stands instead, and a copy of the file is kept aside so nothing the player had is lost unseen.
    /// </summary>
    public static float? ReadFloat(IPreferenceStore prefs, ILog log, string key, float kept)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        switch (prefs.KindOf(key))
        {
            case PrefKind.Float:
                var stored = prefs.GetFloat(key);
                if (float.IsFinite(stored) || key != PreferenceKeys.Dinheiro) return stored;
                Unusable(prefs, log, key, $"the money is {stored.ToString(CultureInfo.InvariantCulture)}, which is no amount", kept);
                return null;
            case PrefKind.Int:
                var whole = prefs.GetInt(key);
                log.Info($"The saved value \"{key}\" was stored as the whole number {whole.ToString(CultureInfo.InvariantCulture)}; it is read as that number.");
                return whole;
            case PrefKind.String:
                Unusable(prefs, log, key, "it holds text, not a number", kept);
                return null;
            default:
                return null;
        }
    }

    private void LoadOrSeed(IPreferenceStore prefs, string key, ref int field)
    {
        switch (prefs.KindOf(key))
        {
            case PrefKind.Int:
                field = prefs.GetInt(key);
                return;
            case PrefKind.Float when prefs.GetFloat(key) is var f && float.IsFinite(f) && MathF.Abs(f) < int.MaxValue:
                field = (int)MathF.Round(f);
                Game.Log.Info($"The saved value \"{key}\" was stored as the number {f.ToString(CultureInfo.InvariantCulture)}; it is read as {field.ToString(CultureInfo.InvariantCulture)}.");
                return;
            case PrefKind.Float:
                Unusable(prefs, Game.Log, key, $"it is {prefs.GetFloat(key).ToString(CultureInfo.InvariantCulture)}, which is no whole number", field);
                prefs.SetInt(key, field);
                return;
            case PrefKind.String:
                Unusable(prefs, Game.Log, key, "it holds text, not a number", field);
                prefs.SetInt(key, field);
                return;
            default:
                prefs.SetInt(key, field);
                return;
        }
    }

    private static void Unusable(IPreferenceStore prefs, ILog log, string key, string problem, float kept)
    {
        log.Error($"The saved value \"{key}\" cannot be used ({problem}); it is read as missing and {kept.ToString(CultureInfo.InvariantCulture)} is kept.");
        prefs.KeepCopyAside($"\"{key}\": {problem}");
    }
}
