using System.Numerics;
using Salvo.Engine.Core;

namespace Salvo.Game.Core;

public static class RandomExtensions
{
    /// <summary>An orientation drawn evenly over all orientations, from the runtime's seeded source.</summary>
    public static Quaternion Rotation(this GameRandom random)
    {
        while (true)
        {
            var q = new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            float l = q.LengthSquared();
            if (l is > 1e-4f and <= 1f) return Quaternion.Normalize(q);
        }
    }
}
