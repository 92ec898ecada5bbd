using Salvo.Content.Bonus;
using Salvo.Content.Levels;

namespace Salvo.Tools.Levels;

/// <summary>
/// Writes the eight bonus tracks "Levels/Fatality_Level_1" … "_8". Each draws from its own seeded random
/// source, so a second run reproduces the files byte for byte. Every track opens with a width gate
/// beside a length gate; later pairs mix losses, the nuke look, money and camera pulls, harder and
/// more often moving on the later tracks.
/// </summary>
public static class FatalityLevelGenerator
{
    const float TrackEnd = 84f;
    const float Finish = 72f;
    const float FirstPair = 14f;
    const float PairGap = 10.5f;

    static readonly string[] Themes = ["night", "lava", "candy", "snow", "desert", "meadow", "night", "lava"];

    public static IEnumerable<FatalityLevelData> All()
    {
        for (int n = 1; n <= FatalityLevelFile.Tracks; n++) yield return Generate(n);
    }

    public static string FileName(FatalityLevelData level) => "fatality/Fatality_Level_" + level.Level + ".json";

    public static FatalityLevelData Generate(int n)
    {
        var rng = new Random(104729 * n + 31);
        var pairs = new List<FatalityGatePairData>();
        int count = 5 + Math.Min(n, 6) / 3;
        float step = (Finish - 10f - FirstPair) / (count - 1);
        for (int i = 0; i < count; i++)
        {
            float z = MathF.Round(FirstPair + i * MathF.Min(step, PairGap + 2f), 1);
            var (left, right) = i == 0 ? Opening(rng) : Pair(rng, n, i);
            if (rng.Next(2) == 0) (left, right) = (right, left);
            bool moving = n >= 4 && i > 1 && rng.Next(3) == 0;
            pairs.Add(new FatalityGatePairData { Z = z, Left = left, Right = right, MovingX = moving ? 1.2f : 0f });
        }
        var money = new List<FatalityMoneyData>();
        for (float z = FirstPair + 5f; z < Finish - 8f; z += PairGap + 2f)
            money.Add(new FatalityMoneyData { X = rng.Next(2) == 0 ? -3.4f : 3.4f, Z = MathF.Round(z, 1), Count = 10 + 5 * rng.Next(3) });

        return new FatalityLevelData
        {
            Name = FatalityLevelFile.TemplateName(n),
            Level = n,
            Theme = Themes[n - 1],
            Track = new TrackData
            {
                Points = [new TrackPointData { Position = [0, 0, 0] }, new TrackPointData { Position = [0, 0, TrackEnd] }],
                Width = 9f,
            },
            FinishZ = Finish,
            GatePairs = pairs,
            Money = money,
        };
    }

    /// <summary>The first pair: one more chain, or two more rows.</summary>
    static (FatalityGateData, FatalityGateData) Opening(Random rng) =>
        (Width(1, rng.Next(2) == 0 ? Pull : null), Length(2));

    /// <summary>The camera pulls back a little when the formation grows wide.</summary>
    static readonly float[] Pull = [1.12f, 1.18f, 0.8f];

    static (FatalityGateData, FatalityGateData) Pair(Random rng, int n, int i)
    {
        int loss = 1 + rng.Next(Math.Min(3, 1 + n / 3));
        return rng.Next(6) switch
        {
            0 => (Width(1 + rng.Next(2), Pull), Length(2 + rng.Next(3))),
            1 => (Width(-loss), Length(1 + rng.Next(3))),
            2 => (Length(-loss), Width(1)),
            3 => (new FatalityGateData { Kind = FatalityGateKind.Nuke }, Length(1 + rng.Next(2))),
            4 => (new FatalityGateData { Kind = FatalityGateKind.Money, Count = 25 + 25 * rng.Next(3) }, Width(1, i % 2 == 0 ? Pull : null)),
            _ => (Length(-loss), Width(-1)),
        };
    }

    static FatalityGateData Width(int count, float[]? camera = null) => new() { Kind = FatalityGateKind.Width, Count = count, Camera = camera };

    static FatalityGateData Length(int count) => new() { Kind = FatalityGateKind.Length, Count = count };
}
