using System.Collections;
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Targets;

/// <summary>
/// The boss: one health value from the state of its limbs, its placement for the level being played,
/// the leg collapse and the death. Sits on the boss object under the boss's root ("Boss" + "_" + number …).
/// </summary>
/// <remarks>
/// From its first start the root survives scene loads with all its damage, until the death hands it
/// back to the level scene. Notifications: creation tunes by boss number, start gathers the limbs, every
/// frame the health and bars, after every frame the z lock.
/// </remarks>
public sealed class Boss_Script : Behaviour
{
    /// <summary>The mean limb share above which health starts: 0.66 + 0.02 ÷ 3 is where the boss dies.</summary>
    const float HealthFloor = 0.66f;
    const float DeathHealth = 0.02f;
    const float TrailingBarStep = 0.04f;
    const float HealthBarStep = 0.075f;

    public List<Collapse_Manager_Script> Managers = [];
    public Image? HP_Fill_Image;
    public Image? HP_Fill_BG_Image;
    public float HP_Target = 1.02f;
    public bool IsDead;
    public float Destruct_Power_Koef = 0.8f;
    public float Collapsed_Manager_HP = 0.2f;
    public bool IsLoaded;
    public Vector3 TargetRootPos;
    public Player_Script? player;
    public bool IsHit;
    public bool IsFatality;
    public bool IsFallen;
    public float Bottom_Fall_Pos;
    public bool IsLegsCollapsedOnce;

    bool placed;
    float ownZBeforeBonus;

    Transform RootTransform => Transform.Root;

    /// <summary>The sixth character of the root's name, '1' to '9'; '\0' when the name is too short.</summary>
    public char BossNumber => RootTransform.Owner.Name is { Length: >= 6 } n ? n[5] : '\0';

    protected override void OnCreated()
    {
        Runtime.Time.TargetFrameRate = 60;
        (Destruct_Power_Koef, Collapsed_Manager_HP) = BossTuning.For(BossNumber);
    }

    protected override void OnStart()
    {
        // Until the first placement the lock holds the root where the scene put it.
        if (!placed) TargetRootPos = RootTransform.Position;
        if (IsLoaded || IsDead) return;
        RefreshManagers();
        IsLoaded = true;
        Runtime.Scenes.DontDestroyOnLoad(Owner);
    }

    protected override void OnFrame()
    {
        CalculateHP();
        if (HP_Fill_BG_Image.IsAlive()) HP_Fill_BG_Image!.FillAmount += (HP_Target - HP_Fill_BG_Image.FillAmount) * TrailingBarStep;
        if (HP_Fill_Image.IsAlive()) HP_Fill_Image!.FillAmount += (HP_Target - HP_Fill_Image.FillAmount) * HealthBarStep;
    }

    protected override void OnAfterFrame()
    {
        var root = RootTransform;
        var p = root.Position;
        root.Position = new Vector3(p.X, p.Y, TargetRootPos.Z);
        if (IsFatality)
        {
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, TargetRootPos.Z);
        }
    }

    /// <summary>Places the boss for a regular level; called by the weapon when it is created.</summary>
    public void MoveBoss(Player_Script? Player)
    {
        // The bonus placement locked the creature's own z to the root's; the table below leaves it alone
        // for some bosses, which would then stand hundreds of units off.
        if (IsFatality)
        {
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, ownZBeforeBonus);
        }
        IsFatality = false;
        player = Player;
        IsHit = false;
        int level = Runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        if (BossPlacement.ForLevel(BossNumber, level) is { } place)
        {
            SetRootZ(place.RootZ);
            if (place.OwnZ is { } own)
            {
                var lp = Transform.LocalPosition;
                Transform.LocalPosition = new Vector3(lp.X, lp.Y, own);
            }
        }
        FinishPlacement();
    }

    /// <summary>Places the boss for a bonus level; called by the bonus weapon when it is created.</summary>
    public void MoveBossFatality()
    {
        if (!IsFatality) ownZBeforeBonus = Transform.LocalPosition.Z;
        IsFatality = true;
        IsHit = false;
        if (BossPlacement.ForBonus(BossNumber) is { } z) SetRootZ(z);
        FinishPlacement();
    }

    void SetRootZ(float z)
    {
        var p = RootTransform.Position;
        RootTransform.Position = new Vector3(p.X, p.Y, z);
    }

    void FinishPlacement()
    {
        placed = true;
        TargetRootPos = RootTransform.Position;
        foreach (var m in Managers)
        {
            if (!m.IsAlive()) continue;
            // After a scene change the boss still holds the last level's weapon, which is gone.
            m.player = player.IsAlive() ? player : null;
            m.InvokeUpdateDynamicTarget();
        }
    }

    /// <summary>The health from the limbs' shares, and the death when it runs out.</summary>
    public void CalculateHP()
    {
        if (IsDead || Managers.Count == 0) return;
        HP_Target = BossHealth.FromShares(LimbShares(), Managers.Count);
        if (HP_Target <= DeathHealth)
        {
            HP_Target = 0f;
            DieFun();
        }
    }

    IEnumerable<float> LimbShares()
    {
        foreach (var m in Managers)
            if (m.IsAlive())
                yield return m.IsCollapsed ? Collapsed_Manager_HP : (m.Collapse_Percent - Destruct_Power_Koef) / (1f - Destruct_Power_Koef);
    }

    /// <summary>The death: the event, every limb falls off, the root goes back to the level scene, the boss index moves on.</summary>
    public void DieFun()
    {
        if (IsDead) return;
        var store = Runtime.Store;
        int n = store.GetInt(ProgressKeys.CurrentBoss, ProgressKeys.CurrentBossDefault);
        Runtime.Services.Analytics.DesignEvent("BossKilled_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        IsDead = true;

        foreach (var m in Runtime.FindObjectsOfType<Collapse_Manager_Script>())
        {
            m.IsNoCollapsable = false;
            m.DieCollapse();
        }
        Runtime.Scenes.MoveObjectToScene(RootTransform.Owner, Runtime.Scenes.ActiveScene);
        ReturnLostLimbs();

        // A dead boss's damage must not come back with it in a later round: the boss at the end of the
        // list is never covered by the wrap, and would start its next life already dead.
        foreach (var m in Managers)
            if (m.IsAlive())
            {
                store.Delete(ProgressKeys.VoxelsToRemove(m.Name));
                store.Delete(ProgressKeys.IsCollapsed(m.Name));
            }

        var weapon = player.IsAlive() ? player : Runtime.FindObjectOfType<Player_Script>();
        ProgressFlow.BossWrap(store, weapon?.Bosses ?? Runtime.FindObjectOfType<Bonus.Fatality_Player_Script>()?.Bosses ?? []);
    }

    /// <summary>The legs give way: the boss sinks to <see cref="Bottom_Fall_Pos"/>, or is put there at once when that happened before.</summary>
    public void CollapseLegs()
    {
        var store = Runtime.Store;
        string key = ProgressKeys.IsFallen(RootTransform.Owner.Name);
        if (store.GetBool(key, false))
        {
            if (IsLegsCollapsedOnce) return;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, Bottom_Fall_Pos, p.Z);
            IsFallen = true;
            TargetRootPos = TargetRootPos with { Z = TargetRootPos.Z + 15f };
            IsLegsCollapsedOnce = true;
            return;
        }
        IsLegsCollapsedOnce = true;
        Transform.TweenMoveY(Bottom_Fall_Pos, 5f).SetEase(Ease.InSine).OnComplete(() =>
        {
            if (IsDestroyed) return;
            Transform.TweenMoveY(Bottom_Fall_Pos + 2f, 0.75f).SetLoops(2, LoopType.Yoyo);
        });
        store.SetBool(key, true);
        IsFallen = true;
    }

    /// <summary>The weapon crashed into the boss.</summary>
    public void RecieveDamage() => IsHit = true;

    /// <summary>Gathers the limb managers again, as at the first start.</summary>
    public void RefreshManagers() => Managers = Runtime.FindObjectsOfType<Collapse_Manager_Script>();

    /// <summary>Switches on the voxel models of the second half of the limbs.</summary>
    public void BuildMonsterFun()
    {
        for (int i = Managers.Count / 2; i < Managers.Count; i++) EnableModel(i);
    }

    /// <summary>The same as <see cref="BuildMonsterFun"/>, spread over frames.</summary>
    public IEnumerator BuildMonster()
    {
        for (int i = Managers.Count / 2; i < Managers.Count; i++)
        {
            EnableModel(i);
            if (i % 2000 == 0) yield return null;
        }
    }

    // A limb lost in an earlier level was detached into the kept scene and hidden there, where the search
    // for limbs no longer finds it; left behind, every dead boss would add its lost limbs (models, cells,
    // and the weapon of their last level) to the kept scene for the rest of the game.
    void ReturnLostLimbs()
    {
        foreach (var m in Managers)
            if (m.IsAlive() && m.Transform.Parent is null && m.Owner.Scene != Runtime.Scenes.ActiveScene)
                Runtime.Scenes.MoveObjectToScene(m.Owner, Runtime.Scenes.ActiveScene);
    }

    void EnableModel(int i)
    {
        if (Managers[i].IsAlive() && Managers[i].GetComponent<VoxelObject>() is { } v) v.Enabled = true;
    }

    /// <summary>A slow death without the event or the wrap: the root goes back to the level scene and the limbs fall one per frame.</summary>
    public IEnumerator Die()
    {
        Runtime.Scenes.MoveObjectToScene(RootTransform.Owner, Runtime.Scenes.ActiveScene);
        ReturnLostLimbs();
        IsDead = true;
        foreach (var m in Runtime.FindObjectsOfType<Collapse_Manager_Script>())
        {
            if (!m.IsAlive()) continue;
            m.IsNoCollapsable = false;
            m.DieCollapse();
            yield return null;
        }
    }
}
