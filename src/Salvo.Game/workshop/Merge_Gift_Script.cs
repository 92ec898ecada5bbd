using System.Numerics;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Workshop;

/// <summary>A gift box on a spot: a press opens it into an ore a few levels below the best level reached.</summary>
public sealed class Merge_Gift_Script : Engine.Scenes.Behaviour
{
    public const string TemplateName = "Gift";

    public Merge_Spot_Script? Spot_Script;

    protected override void OnStart() => Transform.TweenPunchScale(new Vector3(10f), 0.25f, 1, 1f);

    protected override void OnPressed() => Open();

    public void Open()
    {
        if (Spot_Script is not { } spot) return;
        this.Haptics().Light();
        int m = this.Store().GetInt(ProgressKeys.MaxCrateLevel, ProgressKeys.MaxCrateLevelDefault);
        int level = OreLevels.Gift(m, Runtime.Random.Value > 0.5f);
        spot.Clear();
        spot.SpawnItem(OreNames.Suffix(OreNames.Item, level), false, false);
        this.Spawn(OreNames.ConfettiEffect, Transform.Position, Quaternion.Identity);
        Runtime.Destroy(Owner);
    }
}
