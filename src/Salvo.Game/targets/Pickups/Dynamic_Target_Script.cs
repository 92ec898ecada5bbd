using System.Collections;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Scheduling;
using Salvo.Game.Bonus;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Targets;

/// <summary>
/// A limb's bonus target: hidden until the limb manager shows it, then spent by the first rocket that
/// reaches it. A money target pays <see cref="Count"/> with a shower of bills flying to the counter; a
/// damage target makes every rocket of the run's volley hit <see cref="Count"/> times as hard.
/// </summary>
public sealed class Dynamic_Target_Script : Behaviour
{
    public const string BillEffect = "FX/DollarbillRound";

    public bool IsMoney;
    public bool IsDamage;
    public float Count;
    public Money_Balance_Script? balance;

    /// <summary>A rocket has reached the target; later ones, even in the same physics step, find nothing.</summary>
    public bool IsSpent { get; private set; }

    /// <summary>Bills of the shower made so far.</summary>
    public int BillsSpawned { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Rocket_Script>() is not null || other.GetComponent<Fatality_Rocket_Script>() is not null) Hit();
    }

    /// <summary>The bonus: paid or given to the rockets, once; the target then vanishes.</summary>
    public void Hit()
    {
        if (IsSpent) return;
        IsSpent = true;
        if (IsMoney)
        {
            balance = Runtime.FindObjectOfType<Money_Balance_Script>();
            if (balance is not null)
            {
                balance.Gain(Count);
                balance.SaveMoney();
            }
            this.Spawn(BillEffect, Transform.Position, TrackFx.FlatDown);
            CallSpawnMoney();
        }
        if (IsDamage)
            foreach (var rocket in Runtime.FindObjectsOfType<Rocket_Script>())
            {
                rocket.radius *= Count;
                rocket.force *= Count;
                rocket.overrideMax = (Count - 0.25f) * rocket.overrideMax;
            }
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).Owner.SetActive(false);
    }

    /// <summary>Starts the shower of 6 to 8 bills from the target to the money counter.</summary>
    public void CallSpawnMoney() => StartRoutine(SpawnMoney());

    IEnumerator SpawnMoney()
    {
        var camera = this.MainCamera();
        var holder = balance?.Transform.Parent;
        var target = holder is { ChildCount: >= 2 } ? holder.GetChild(1).Owner : null;
        if (camera is null || holder is null) yield break;
        var random = Runtime.Random;
        for (int i = 0; ; i++)
        {
            if (i >= random.Range(6, 9)) break;
            var jitter = new Vector3(random.Range(-4f, 4f), random.Range(-4f, 4f), random.Range(-4f, 4f));
            var at = camera.WorldToScreenPoint(Transform.Position + jitter);
            if (Runtime.Instantiate(Level_Complete_Button_Script.MoneyBillTemplate, at, Quaternion.Identity, holder) is { } bill)
            {
                bill.Transform.Position = new Vector3(at.X, at.Y, 0f);
                if (bill.GetComponentInChildren<Money_Coupure_Script>() is { } flight) flight.Target = target;
                BillsSpawned++;
            }
            yield return Wait.Seconds(random.Range(0.05f, 0.1f));
        }
    }
}
