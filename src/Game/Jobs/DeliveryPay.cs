namespace Avenida.Game.Jobs;

/// <summary>
/// What a delivery pays: its base pay, by the length of the way and the load; a bonus for arriving
/// within its time; a bonus for arriving without a damaging hit since the load was taken on. Late,
/// the base shrinks with the time taken, to half at the least. Amounts are whole tens.
/// </summary>
public readonly record struct DeliveryPay(int Base, int OnTime, int Undamaged)
{
    /// <summary>The share of the base an on-time arrival adds.</summary>
    public const float OnTimeShare = 0.3f;

    /// <summary>The share of the base an undamaged arrival adds.</summary>
    public const float UndamagedShare = 0.2f;

    /// <summary>The least share of the base a late delivery keeps.</summary>
    public const float LeastLateShare = 0.5f;

    public int Total => Base + OnTime + Undamaged;

    /// <summary>The base pay of a way <paramref name="metres"/> long carrying a load of <paramref name="load"/> (1 for a car), at <paramref name="perMetre"/>.</summary>
    public static int BaseFor(float metres, float load, float perMetre) => Tens(Math.Max(0f, metres) * Math.Max(0f, load) * Math.Max(0f, perMetre));

    /// <summary>What <paramref name="delivery"/> pays, delivered after <paramref name="seconds"/> with or without a damaging hit on the way.</summary>
    public static DeliveryPay For(Delivery delivery, float seconds, bool damaged)
    {
        var onTime = seconds <= delivery.TimeLimit;
        var share = onTime ? 1f : Math.Max(LeastLateShare, delivery.TimeLimit / Math.Max(seconds, 1e-3f));
        var paid = Tens(delivery.BasePay * share);
        return new DeliveryPay(paid, onTime ? Tens(delivery.BasePay * OnTimeShare) : 0, damaged ? 0 : Tens(delivery.BasePay * UndamagedShare));
    }

    private static int Tens(float amount) => (int)MathF.Round(amount / 10f) * 10;
}
