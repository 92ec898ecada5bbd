using System.Globalization;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;

namespace Salvo.Game.Progression;

/// <summary>
/// The multiplier wheel of the level-complete screen: a pointer swings over five zones, and the zone
/// under it decides what a rewarded video pays. The amount is kept current every frame, so whatever
/// the wheel holds when the reward arrives is paid.
/// </summary>
public sealed class Carousel_Script : Behaviour
{
    static readonly Color Dimmed = new(0.45f, 0.45f, 0.45f, 1f);

    public SceneObject? Pointer;
    public Label? X_2_Text, X_1_5_L_Text, X_1_5_R_Text, X_1_2_L_Text, X_1_2_R_Text;
    public Image? X_2_Img, X_1_5_L_Img, X_1_5_R_Img, X_1_2_L_Img, X_1_2_R_Img;
    public Sprite? Fire_1_2, Fire_1_5, Fire_2_0;
    public Money_Balance_Script? Money_Balance;
    public Label? Multiply_Reward_Text;
    public float Multiply_Reward_Count;

    /// <summary>The pointer's angle in degrees, in (−180, 180].</summary>
    public float PointerAngle => Pointer.IsAlive() ? WheelZones.Signed(Pointer!.Transform.LocalEulerAngles.Z) : 0f;

    protected override void OnStart()
    {
        Money_Balance = Runtime.FindObjectOfType<Money_Balance_Script>();
        if (Pointer.IsAlive())
            Pointer!.Transform.TweenLocalRotate(new Vector3(0, 0, 25), 1.75f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnFrame()
    {
        float a = PointerAngle;
        if (Pointer.IsAlive() && Pointer!.Transform.ChildCount > 0)
            Pointer.Transform.GetChild(0).LocalRotation = Euler.ToQuaternion(0, 0, -a);
        foreach (var img in (ReadOnlySpan<Image?>)[X_2_Img, X_1_5_L_Img, X_1_5_R_Img, X_1_2_L_Img, X_1_2_R_Img])
            if (img.IsAlive()) img!.Color = Dimmed;

        if (WheelZones.At(a) is { } zone)
        {
            if (ImageOf(zone) is { } lit) lit.Color = Color.White;
            Multiply_Reward_Count = WheelZones.Amount(Money_Balance?.Reward ?? 0f, zone);
        }
        if (Multiply_Reward_Text.IsAlive())
            Multiply_Reward_Text!.Text = Multiply_Reward_Count.ToString(CultureInfo.InvariantCulture) + "$";
    }

    /// <summary>Marks the zone that was won: its burning picture and a punch.</summary>
    public void BurnAnimation()
    {
        if (WheelZones.At(PointerAngle) is not { } zone || ImageOf(zone) is not { } img) return;
        var fire = WheelZones.Factor(zone) switch { 2f => Fire_2_0, 1.5f => Fire_1_5, _ => Fire_1_2 };
        if (fire is not null) img.Sprite = fire;
        img.Transform.TweenPunchScale(new Vector3(0.1f), 0.2f, vibrato: 10, elasticity: 1f);
    }

    Image? ImageOf(WheelZone zone)
    {
        var img = zone switch
        {
            WheelZone.X1_2_L => X_1_2_L_Img,
            WheelZone.X1_5_L => X_1_5_L_Img,
            WheelZone.X2 => X_2_Img,
            WheelZone.X1_5_R => X_1_5_R_Img,
            _ => X_1_2_R_Img,
        };
        return img.IsAlive() ? img : null;
    }
}
