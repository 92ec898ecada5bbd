using Salvo.Content.Levels;
using Salvo.Content.Track;

namespace Salvo.Tools.Levels;

/// <summary>
/// Writes the level files: the five scenes "Level_1" … "Level_5" and the templates
/// "Levels/Level_6_Prefab" … "Levels/Level_57_Prefab". Every level draws from its own seeded random
/// source, so running the generator again reproduces the files byte for byte.
/// </summary>
public static class LevelGenerator
{
    public const int FirstTemplate = 6;
    public const int LastTemplate = 57;

    /// <summary>Track end of every template level; the weapon places the finish at 110.82.</summary>
    const float TemplateTrackEnd = 104f;

    /// <summary>
    /// Track end of the first scene level; each of the next four is 2 units longer. The scene tracks stay
    /// within 8 units of each other so that the bosses, which carry their place from the scene they were
    /// woken in, stand beyond every finish. Every track starts at z 0: the run's push of the track end
    /// keeps the weapon's place only then.
    /// </summary>
    const float SceneTrackEnd = 64f;

    static readonly string[] Themes = ["meadow", "desert", "snow", "lava", "night", "candy"];

    public static IEnumerable<LevelData> All()
    {
        for (int n = 1; n <= LastTemplate; n++) yield return Generate(n);
    }

    public static string FileName(LevelData level) =>
        level.Level < FirstTemplate ? $"{level.Name}.json" : $"templates/Level_{level.Level}_Prefab.json";

    public static LevelData Generate(int n)
    {
        var rng = new Random(7919 * n + 17);
        bool scene = n < FirstTemplate;
        float end = scene ? SceneTrackEnd + 2f * (n - 1) : TemplateTrackEnd;
        var track = Track(rng, end);
        var layout = new Layout(n, end, rng);

        return new LevelData
        {
            Name = scene ? "Level_" + n : "Levels/Level_" + n + "_Prefab",
            Level = n,
            Theme = Themes[(n - 1) % Themes.Length],
            Track = track,
            FinishZ = scene ? end + 6.82f : null,
            GatePairs = layout.GatePairs(),
            Rings = layout.Rings(),
            Stacks = layout.Stacks(),
            Spheres = layout.Spheres(),
            Forge = layout.Forge(),
            SpeedBelts = layout.SpeedBelts(),
            Tray = new TrayData { Z = layout.TrayZ },
            PillarRows = layout.PillarRows(),
            EndReward = new RewardData { Z = layout.RewardZ },
            SideConveyor = new ConveyorData { FromZ = -5, ToZ = end + 15, Speed = 1.2f },
            Bosses = scene ? [1, 2, 3, 4, 5, 6, 7, 8, 9] : [],
        };
    }

    /// <summary>
    /// A single curved segment: the start handle swings the track sideways, the end handle lies on the
    /// centre line, so the closing stretch (tray, pillars, finish) runs straight along z at x ≈ 0.
    /// </summary>
    static TrackData Track(Random rng, float end)
    {
        float swing = Round((0.9f + (float)rng.NextDouble() * 1.6f) * (rng.Next(2) == 0 ? -1 : 1));
        return new TrackData
        {
            Points =
            [
                new TrackPointData { Position = [0, 0, 0], OutHandle = [swing, 0, Round(end * 0.3f)] },
                new TrackPointData { Position = [0, 0, end], InHandle = [0, 0, Round(end * 0.45f)] },
            ],
        };
    }

    static float Round(float v) => MathF.Round(v * 100f) / 100f;

    /// <summary>Where things stand along one level, and how hard they are.</summary>
    sealed class Layout(int n, float end, Random rng)
    {
        readonly float gatesFrom = 14f;
        float GatesTo => end * 0.5f;
        public float TrayZ => Round(end * 0.57f);
        float PillarsFrom => end * 0.64f;
        public float RewardZ => Round(end - 4f);

        int PairCount => Math.Min(3 + n / 10, 6);
        int RowCount => Math.Min(3 + n / 8, 6);

        float PairZ(int i) => Round(gatesFrom + (GatesTo - gatesFrom) * i / Math.Max(1, PairCount - 1));

        public List<GatePairData> GatePairs()
        {
            var pairs = new List<GatePairData>();
            for (int i = 0; i < PairCount; i++)
            {
                var good = StatGate(positive: true);
                var other = SpecialFor(i) ?? StatGate(positive: rng.Next(3) == 0, except: good.Kind);
                bool goodLeft = rng.Next(2) == 0;
                bool walled = n >= 8 && rng.Next(100) < Math.Min(15 + n, 60);
                pairs.Add(new GatePairData
                {
                    Z = PairZ(i),
                    Left = goodLeft ? good : other,
                    Right = goodLeft ? other : good,
                    Moving = n >= 10 && rng.Next(100) < 25,
                    MovingTime = Round(1.6f + (float)rng.NextDouble()),
                    Wall = walled ? Wall(goodLeft ? "left" : "right") : null,
                });
            }
            return pairs;
        }

        GateData StatGate(bool positive, GateKind? except = null)
        {
            GateKind[] kinds = [GateKind.FireRate, GateKind.Range, GateKind.Damage];
            var kind = kinds[rng.Next(kinds.Length)];
            if (kind == except) kind = kinds[(Array.IndexOf(kinds, kind) + 1 + rng.Next(2)) % kinds.Length];
            int count = positive ? 1 + rng.Next(3 + n / 8) : -(2 + rng.Next(4 + n / 5));
            return new GateData { Kind = kind, Count = count };
        }

        /// <summary>One pair per level may carry a special gate; which ones appear grows with the level.</summary>
        GateData? SpecialFor(int pair)
        {
            if (pair != 1 % PairCount) return null;
            if (n >= 6 && n % 7 == 5) return new GateData { Kind = GateKind.FireRate999, Count = 0 };
            if (n >= 6 && n % 5 == 0) return new GateData { Kind = GateKind.PlusWeapon };
            if (n >= 6 && n % 4 == 2) return new GateData { Kind = GateKind.Split };
            // Each gift opens near the best ore reached, so a full gift gate is worth about a whole new ore level: keep it small.
            if (n >= 7 && n % 6 == 3) return new GateData { Kind = GateKind.Gift, Count = 1, GiftsCap = 3 + n / 20 };
            if (n >= 4 && n % 3 == 1) return new GateData { Kind = GateKind.Fire };
            if (n >= 3 && n % 3 == 0) return new GateData { Kind = GateKind.Laser };
            return null;
        }

        WallData Wall(string side)
        {
            int kind = rng.Next(3);
            return kind switch
            {
                0 => new WallData { Side = side, Lock = true, HP = 2 + n / 20, Bricks = 0 },
                1 => new WallData { Side = side, HP = 8, Bricks = 10 },
                _ => new WallData { Side = side, HP = 4, Bricks = 12 },
            };
        }

        public List<RingData> Rings()
        {
            var rings = new List<RingData>();
            if (n < 3) return rings;
            int count = Math.Min(1 + n / 12, 4);
            for (int i = 0; i < count; i++)
                rings.Add(new RingData { X = Round((float)(rng.NextDouble() * 2.4 - 1.2)), Z = Round(PairZ(i) + 5f) });
            return rings;
        }

        // Every stack rocket reaches the boss (twice with the double-rockets video): more stacks on later
        // levels would make the bosses easier just as the weapon gets stronger.
        int StackCount => Math.Min(2 + n / 12, 3);

        (float x, float z) StackPlace(int i)
        {
            float from = 10f, to = TrayZ - 6f;
            return (i % 2 == 0 ? -1.7f : 1.7f, Round(from + (to - from) * (i + 0.5f) / StackCount));
        }

        public List<StackData> Stacks()
        {
            var stacks = new List<StackData>();
            for (int i = 0; i < StackCount; i++)
            {
                var (x, z) = StackPlace(i);
                stacks.Add(new StackData
                {
                    X = x,
                    Z = z,
                    Slots = 4,
                    Level = 0,
                    Moving = n >= 12 && rng.Next(100) < 20,
                    MoveTime = Round(1.5f + (float)rng.NextDouble()),
                    Tutorial = n == 1 && i == 0,
                });
            }
            return stacks;
        }

        /// <summary>
        /// The spheres stand just before the last gate pair, where the volleys reach them from the
        /// pair before on; the forge's moulds hang past the rocket tray's arch, clear of the pillars.
        /// The pot, <see cref="ForgeTemplates.MouldsAhead"/> before the moulds, takes the ores first:
        /// the weapon passes a sphere at 6 units a second, its ores ride the conveyor at 20.
        /// </summary>
        public List<SphereData> Spheres()
        {
            var spheres = new List<SphereData>();
            for (int i = 0; i < SphereCount; i++)
            {
                float z = SphereZ(i);
                spheres.Add(new SphereData
                {
                    X = SphereX(z, spheres),
                    Z = z,
                    Count = 15 + 5 * (n / 5),
                    Level = 0,
                    Dirt = rng.Next(4) == 0,
                });
            }
            return spheres;
        }

        int SphereCount => n < 2 || n % 2 == 1 && n < 10 ? 0 : n >= 20 ? 2 : 1;

        float SphereZ(int i) => Round(GatesTo - (SphereCount == 2 && i == 0 ? 4.6f : 1.8f));

        /// <summary>The first place across the track where the sphere stands clear of the stacks and the sphere before it.</summary>
        float SphereX(float z, List<SphereData> before)
        {
            foreach (float x in (float[])[0f, 1.15f, -1.15f])
            {
                bool clear = Enumerable.Range(0, StackCount).Select(StackPlace).All(st => MathF.Abs(st.z - z) >= 1.8f || MathF.Abs(st.x - x) >= 1.6f)
                    && before.All(o => MathF.Abs(o.Z - z) >= 2.2f || MathF.Abs(o.X - x) >= 2.1f);
                if (clear) return x;
            }
            return 0f;
        }

        /// <summary>Past the tray's arch, but a weapon fitting its new part must not run into the first pillar row.</summary>
        float MouldsZ => MathF.Min(TrayZ + 2f, PillarsFrom - 3.5f);

        public ForgeData? Forge() => SphereCount > 0 ? new ForgeData { Z = Round(MouldsZ - ForgeTemplates.MouldsAhead) } : null;

        public List<SpeedBeltData> SpeedBelts()
        {
            var belts = new List<SpeedBeltData>();
            if (n < 5) return belts;
            belts.Add(new SpeedBeltData { Z = Round(gatesFrom - 6f), Length = 6f, Green = true });
            if (n >= 15) belts.Add(new SpeedBeltData { Z = Round(TrayZ + 1.5f), Length = 4f, Green = false });
            return belts;
        }

        public List<PillarRowData> PillarRows()
        {
            var rows = new List<PillarRowData>();
            float step = (RewardZ - 5f - PillarsFrom) / Math.Max(1, RowCount - 1);
            // The near rows stay within reach of a weapon with few ores (so a player without videos still
            // earns), the far rows harden fastest: they are what a strong weapon has left to prove itself on.
            float[] baseHp = [8, 11, 14, 18, 22, 28];
            float[] growth = [1 / 40f, 1 / 20f, 1 / 10f, 1 / 5f, 1 / 3f, 1 / 2f];
            // Falling toward the far rows: only a weapon that multiplies every pickup by 4, 8 or 10 (double,
            // triple, quadruple) gets there, and rising rows would flood the shop with money.
            float[] money = [20, 15, 12, 10, 8, 6];
            for (int r = 0; r < RowCount; r++)
            {
                int k = Math.Min(r, baseHp.Length - 1);
                float hp = MathF.Round(baseHp[k] * (1f + n * growth[k]));
                rows.Add(new PillarRowData
                {
                    Z = Round(PillarsFrom + step * r),
                    Pillars =
                    [
                        new PillarData { X = -1.6f, HP = hp, Index = r + 1, Money = money[Math.Min(r, money.Length - 1)] },
                        new PillarData { X = 0f, HP = hp, Index = r + 1, Money = money[Math.Min(r, money.Length - 1)] },
                        new PillarData { X = 1.6f, HP = hp, Index = r + 1, Money = money[Math.Min(r, money.Length - 1)] },
                    ],
                });
            }
            return rows;
        }
    }
}
