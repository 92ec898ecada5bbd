using Salvo.Engine.Services;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Offers;

namespace Salvo.Game.Workshop;

/// <summary>
/// The ad cube over an ore on a spot: a video within 10 s turns the ore into a normal one on the spot;
/// when the ring has run down the cube and its ore are gone. It is never stored, so a reload drops it.
/// </summary>
public sealed class Merge_Ad_Cube_Script : RewardedOffer
{
    public const string ChildName = "Ad_Cube";
    public const string Placement = "OnGridAmmo_RV";
    public const float Lifetime = 10f;

    public Image? Circle;
    public Label? Text;
    public Merge_Spot_Script? Spot_Script;
    public string ItemToSpawn = "";
    public bool IsInactive;

    public override string PlacementName => Placement;

    protected override void OnStart()
    {
        if (Circle is not null) Circle.TweenFill(0f, Lifetime).SetEase(Ease.Linear).OnComplete(RanOut);
        else Invoke(nameof(RanOut), Lifetime);
        Text?.Transform.TweenScale(1.1f, 1f).SetLoops(-1, LoopType.Yoyo);
        AddRewardListener();
    }

    void RanOut()
    {
        Spot_Script?.Clear();
        Runtime.Destroy(Transform.Root.Owner);
    }

    protected override void OnPressed()
    {
        if (!IsInactive) RequestVideo();
    }

    // The countdown waits while the video it asked for plays.
    protected override void OnVideoStarted() => Runtime.Tweens.Pause(Circle!);

    protected override void OnVideoEnded()
    {
        if (Circle is not null) Runtime.Tweens.Play(Circle);
    }

    public override void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record)
    {
        if (!IsFor(record, Placement) || Spot_Script is not { } spot) return;
        spot.Clear();
        spot.SpawnItem(ItemToSpawn, false, false);
        Runtime.Tweens.Kill(Circle!);
        Runtime.Destroy(Transform.Root.Owner);
    }
}
