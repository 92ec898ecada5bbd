namespace Salvo.Game.Workshop;

/// <summary>The ore prices: the scene's base list, then four runs of rising steps appended to it.</summary>
public static class PriceTable
{
    static readonly (int Count, float Step)[] Runs = [(30, 10f), (50, 15f), (150, 20f), (500, 10f)];

    /// <summary>Appends the 730 entries to <paramref name="prices"/>; an empty base list starts from 0.</summary>
    public static void Extend(List<float> prices)
    {
        float last = prices.Count > 0 ? prices[^1] : 0f;
        foreach (var (count, step) in Runs)
        {
            for (int k = 1; k <= count; k++) prices.Add(last + step * k);
            last += step * count;
        }
    }

    /// <summary>The price of the next ore after <paramref name="bought"/> purchases, the last entry once the list runs out.</summary>
    public static float PriceAt(List<float> prices, int bought) =>
        prices.Count == 0 ? 0f : prices[Math.Clamp(bought, 0, prices.Count - 1)];
}
