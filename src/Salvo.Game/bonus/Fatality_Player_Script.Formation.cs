using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Run;

namespace Salvo.Game.Bonus;

public sealed partial class Fatality_Player_Script
{
    /// <summary>The nuke model's resting scale on a formation rocket.</summary>
    public const float NukeScale = 0.10116544f;

    /// <summary>
    /// A bonus gate changes the formation: <paramref name="Count"/> chains (<paramref name="IsWidth"/>) or
    /// rows are added, or removed when negative. A formation left without a chain or a row fails the level.
    /// </summary>
    public void AddRockets(int Count, bool IsWidth)
    {
        if (Count == 0 || IsLose) return;
        if (Count > 0)
        {
            if (IsWidth) AddChains(Count);
            else AddRows(Count);
            if (IsNuke) NukeLookOnAll();
        }
        else if (IsWidth) RemoveChains(-Count);
        else RemoveRows(-Count);
    }

    void AddChains(int count)
    {
        if (Length <= 0) return;
        for (int added = 0; added < count * Length; added++)
        {
            if (CurrentLength >= Length)
            {
                CurrentLength = 0;
                Width++;
                Chanis.Add([]);
            }
            var weapon = Transform.Position;
            float side = Width % 2 == 1 ? 1f : -1f;
            var at = new Vector3(weapon.X + side * (Width / 2) * Spacing, weapon.Y, weapon.Z - CurrentLength * Spacing);
            if (NewRocket(at) is not { } joint) return;
            if (CurrentLength == 0)
            {
                joint.IsFirst = true;
                joint.Transform.SetParent(Transform, worldPositionStays: true);
            }
            else
            {
                Link(joint, Total_Rockets[^1]);
                // It starts at the weapon and trails back into its place.
                joint.Transform.Position = weapon;
            }
            Record(joint, Chanis[^1]);
            CurrentLength++;
        }
    }

    void AddRows(int count)
    {
        var weapon = Transform.Position;
        for (int row = 0; row < count; row++)
        {
            for (CurrentWidth = 1; CurrentWidth <= Width; CurrentWidth++)
            {
                var chain = Chanis[CurrentWidth - 1];
                float side = CurrentWidth % 2 == 0 ? -1f : 1f;
                // Made ahead of and beside the formation; it flies back to the tail of its chain.
                var at = new Vector3(weapon.X + side * CurrentWidth * Spacing, weapon.Y, weapon.Z + chain.Count * Spacing);
                if (NewRocket(at) is not { } joint) return;
                var tail = chain.Count > 0 ? chain[^1] : null;
                if (tail.IsAlive()) Link(joint, tail!.Owner);
                else
                {
                    joint.IsFirst = true;
                    joint.Transform.SetParent(Transform, worldPositionStays: true);
                }
                Record(joint, chain);
            }
            Length++;
            CurrentLength++;
        }
        CurrentWidth = 1;
    }

    void RemoveChains(int count)
    {
        for (int removed = 0; removed < count * Length && Chanis.Count > 0; removed++)
        {
            var chain = Chanis[^1];
            if (chain.Count == 0) break;
            Remove(chain);
            if (chain.Count > 0) continue;
            Chanis.RemoveAt(Chanis.Count - 1);
            Width--;
            CurrentLength = Length;
            if (Width <= 0) ShowLevelFailed();
        }
    }

    /// <summary>
    /// One row at a time: the row's count goes down as its first rocket leaves, and its rockets leave from
    /// chain 1, then the last chain back to chain 2, so a formation of one chain fails with its last row too.
    /// </summary>
    void RemoveRows(int count)
    {
        for (int row = 0; row < count && Length > 0; row++)
        {
            Length--;
            CurrentLength = Math.Max(0, CurrentLength - 1);
            for (int i = 0; i < Width; i++)
            {
                var chain = Chanis[i == 0 ? 0 : Width - i];
                if (chain.Count == 0) return;
                Remove(chain);
            }
            if (Length <= 0) ShowLevelFailed();
        }
        CurrentWidth = 1;
    }

    JOINT_SCRIPT? NewRocket(Vector3 at)
    {
        var o = this.Spawn(RocketTemplate, at, Quaternion.Identity);
        if (o?.GetComponent<JOINT_SCRIPT>() is { } joint) return joint;
        Runtime.Log.Warning($"Fatality_Player_Script on '{Name}': template '{RocketTemplate}' has no chain follower; the formation stays as it is.");
        if (o is not null) Runtime.Destroy(o);
        return null;
    }

    void Link(JOINT_SCRIPT joint, SceneObject target)
    {
        joint.Transform.SetParent(null, worldPositionStays: true);
        joint.Player = this;
        joint.Target = target;
        joint.Offset = joint.Transform.Position - Transform.Position;
    }

    void Record(JOINT_SCRIPT joint, List<JOINT_SCRIPT> chain)
    {
        chain.Add(joint);
        Total_Rockets.Add(joint.Owner);
        if (joint.GetComponent<Fatality_Rocket_Script>() is { } rocket) Rockets.Add(rocket);
    }

    /// <summary>The tail of a chain leaves the formation with a spark.</summary>
    void Remove(List<JOINT_SCRIPT> chain)
    {
        var joint = chain[^1];
        chain.RemoveAt(chain.Count - 1);
        Total_Rockets.Remove(joint.Owner);
        Rockets.RemoveAll(r => r.Owner == joint.Owner);
        if (!joint.IsAlive()) return;
        this.Spawn("FX/SparkExplosion", joint.Transform.Position, TrackFx.FlatDown);
        Runtime.Destroy(joint.Owner);
    }

    void NukeLookOnAll()
    {
        foreach (var rocket in Runtime.FindObjectsOfType<Fatality_Rocket_Script>())
        {
            if (!rocket.Nuke.IsAlive()) continue;
            var nuke = rocket.Nuke!.Transform;
            rocket.Nuke.SetActive(true);
            nuke.KillTweens();
            nuke.LocalScale = new Vector3(NukeScale);
            nuke.TweenPunchScale(new Vector3(0.2f * NukeScale), 0.25f, vibrato: 10, elasticity: 1f);
        }
    }

    /// <summary>Rockets in the formation as it stands.</summary>
    public int RocketCount => Rockets.Count;
}
