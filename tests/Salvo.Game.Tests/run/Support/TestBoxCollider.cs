using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;

namespace Salvo.Game.Tests.Run.Support;

/// <summary>A box shape of a given size around its object's position, for contacts delivered by hand.</summary>
sealed class TestBoxCollider : Collider
{
    public Vector3 Size { get; set; }

    public override Bounds Bounds => new(Transform.Position, Size * 0.5f);
}
