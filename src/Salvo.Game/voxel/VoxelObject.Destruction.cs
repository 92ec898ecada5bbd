/*
 * Turns a hit on the model into cleared cells and, depending on the destruction type, into flying
 * cubes, clumps or pre-cut fragments. A hit enters through AddDestruction or OnVoxelCollision,
 * must beat the threshold in ComputeCollision, and then runs as the CreateDestruction routine,
 * which waits on one removal routine and then on FinishHit. These routines can yield between
 * frames, so hits may overlap: destructionCount holds how many are in progress, and both the mesh
 * rebuild and the collapse search in OnFrame depend on it. Cells are removed through ClearCell,
 * which keeps the lazily built nearest-cell index equal to the grid.
 */
using System.Collections;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

public sealed partial class VoxelObject
{
    /// <summary>
    /// Starting tint of the particle effect in RemoveCells; it stays when no cell lies within reach
    /// to supply a colour.
    /// </summary>
    static readonly Color Magenta = new(1, 0, 1, 1);

    /// <summary>A hit of <paramref name="strength"/> at a world point; ignored unless the object is destructible.</summary>
    /// <param name="overrideMax">Distance cap, or −1 for the settings' cap.</param>
    public void AddDestruction(float strength, Vector3 point, Vector3 normal, float overrideMax)
    {
        if (destructible) ComputeCollision(strength, point, normal, overrideMax);
    }

    public void AddDestruction(float strength, Vector3 point, Vector3 normal) => AddDestruction(strength, point, normal, -1f);

    /// <summary>A collision reported by a <see cref="VoxelCollider"/>: its speed makes the strength, its first contact the point.</summary>
    public void OnVoxelCollision(Collision collision, float collisionScale)
    {
        // GetContact(0) needs at least one contact, so a collision without any is dropped first.
        if (!destructible || collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        ComputeCollision(collision.RelativeVelocity.Length() * collisionScale, contact.Point, contact.Normal, -1f);
    }

    /// <summary>Starts the destruction routine of a hit stronger than the settings' minimum.</summary>
    public void ComputeCollision(float relativeVel, Vector3 point, Vector3 normal, float overrideMax)
    {
        // Does not test destructible itself; AddDestruction and OnVoxelCollision do that before
        // calling.
        if (debug)
            Runtime.Log.Debug(string.Format("Destruction entering with strength: {0}, point: {1}, normal: {2}, overrideMax: {3}",
                relativeVel, point, normal, overrideMax));
        // The comparison is strict and uses the raw strength, before collisionStrength scales it:
        // a hit exactly at the minimum does nothing.
        if (relativeVel > destructionGS.minCollisionMag) StartRoutine(CreateDestruction(relativeVel, point, normal, overrideMax));
    }

    /// <summary>
    /// The solid cell nearest to <paramref name="point"/> (grid units, in the mesh child's space), the first
    /// of equally near ones; −1 when none lies within <paramref name="maxDistance"/> or within √999 cells.
    /// </summary>
    public int GetNearestVoxel(Vector3 point, float maxDistance)
    {
        if (!data.HasCells) return -1;
        // Built from the grid on the first question; from then on ClearCell removes cells from it
        // one by one, so it is not rebuilt per hit.
        nearest ??= NearestSolidCell.Build(data);
        return nearest.Nearest(point, maxDistance);
    }

    /// <summary>What <see cref="GetNearestVoxel"/> would give <paramref name="count"/> times over if each cell were cleared before the next question.</summary>
    List<int> NearestInOrder(Vector3 point, float maxDistance, int count)
    {
        // The count grows with hit strength, so the initial capacity is held to 0..4096; the list
        // still grows past that if more cells are found.
        var cells = new List<int>(Math.Max(0, Math.Min(count, 4096)));
        if (count <= 0 || !data.HasCells) return cells;
        nearest ??= NearestSolidCell.Build(data);
        nearest.NearestInOrder(point, maxDistance, count, cells);
        return cells;
    }

    /// <summary>Clears a cell (or only its solid flag, keeping the colour) and keeps the nearest-cell index in step.</summary>
    void ClearCell(int index, bool keepColour = false)
    {
        // The unsigned compare also rejects negatives (−1 becomes 4294967295), and Length is 0 for
        // a grid that was never made, so that case ends here too.
        if ((uint)index >= (uint)data.Length) return;
        // The write clones a brick that a snapshot still shares, so a reader of the snapshot does
        // not see the cell vanish.
        data[index] = keepColour ? data[index].WithActive(false) : Voxel.Cleared;
        nearest?.Remove(index);
    }

    /// <summary>A solid face neighbour of the cell, from a random first direction; −1 when it has none.</summary>
    public int GetRandomNeighboar(int voxel) => VoxelGridMath.RandomNeighbour(data, voxel, Runtime.Random.Range(0, 6));

    float HitCap(float overrideMax) => overrideMax == -1f ? destructionGS.maxVoxelDistance : overrideMax;

    Vector3 ToGrid(Vector3 world) => MeshChild is { } child ? child.InverseTransformPoint(world) : Transform.InverseTransformPoint(world);

    IEnumerator CreateDestruction(float relativeVel, Vector3 point, Vector3 normal, float overrideMax)
    {
        // Must be matched by exactly one decrement, in FinishHit or in the give-up branch below. A
        // count left too high would keep OnFrame from starting a collapse search and FinishHit
        // from rebuilding the mesh.
        destructionCount++;
        if (Saver is { } saver && !saver.ObjectsToSave.Contains(this)) saver.ObjectsToSave.Add(this);
        PlayHitSound(relativeVel, point);

        switch (destructionType)
        {
            // Both types share one routine; RemoveCells looks at destructionType again to decide
            // whether each cell also becomes a cube.
            case DestructionType.PassiveVoxelRemoval:
            case DestructionType.ActiveVoxelRemoval:
                yield return RemoveCells(relativeVel, point, normal, overrideMax);
                break;
            case DestructionType.FragmentationRemoval:
                yield return RemoveClumps(relativeVel, point, overrideMax);
                break;
            case DestructionType.PreCalculatedFragments:
                // An iterator cannot have ref or out parameters, so a one-element array carries
                // the result back.
                var gaveUp = new bool[1];
                yield return KnockOutFragments(relativeVel, point, normal, overrideMax, gaveUp);
                if (gaveUp[0])
                {
                    // Giving up means this hit cleared nothing, so the callbacks and the rebuild
                    // in FinishHit are skipped.
                    destructionCount--;
                    yield break;
                }
                break;
        }
        yield return FinishHit(relativeVel, point);
    }

    void PlayHitSound(float relativeVel, Vector3 point)
    {
        var clips = destructionSS.collisionClip;
        if (clips is not { Length: > 0 } || SoundManager.InstanceFor(Runtime) is not { } player) return;
        string clip = clips[Runtime.Random.Range(0, clips.Length)];
        // With a soundVolumeScale of 10, a strength of 5 plays at 0.5, while 0.2 is raised to 0.1
        // and 50 is held at 2.
        float volume = Math.Clamp(relativeVel / destructionSS.soundVolumeScale, 0.1f, 2f);
        player.Play(clip, "Game", true, point, true, volume);
    }

    IEnumerator RemoveCells(float relativeVel, Vector3 point, Vector3 normal, float overrideMax)
    {
        var localPoint = ToGrid(point);
        // Rounded down: 7.5 · 2 · 0.5 = 7.5 removes up to 7 cells, and a product below 1 removes
        // none and shows no effect.
        int removalCount = (int)MathF.Floor(relativeVel * destructionGS.collisionStrength * Destruction_koef);
        var col = Magenta;
        float cap = HitCap(overrideMax);
        // The nearest cell, removed, then the nearest left, and so on: the cells in order of distance.
        foreach (int index in NearestInOrder(localPoint, cap, removalCount))
        {
            // Read before ClearCell, which overwrites the cell with black; the last cell's colour
            // also tints the effect.
            col = data[index].color;
            if (destructionType == DestructionType.ActiveVoxelRemoval) SpawnCube(index, col);
            ClearCell(index);
            VoxelsToRemove.Add(index);
        }

        // The cells are already cleared at this point, so a hit that runs during the pause cannot
        // pick them again.
        if (delayRecalculation) yield return null;

        if (removalCount > 0 && VoxelScene.Instantiate(Runtime, particle, point, VoxelScene.UpTowards(normal)) is { } effect)
        {
            VoxelEffects.SetStartColor(effect, col);
            VoxelScene.Destroy(effect, 1f);
        }
        UpdateLimbShare();
    }

    /// <summary>A removed cell flies off as a coloured cube.</summary>
    void SpawnCube(int index, Color color)
    {
        var c = data.Coordinates(index);
        var cube = VoxelScene.CreateChild(Runtime, "Cube", null);
        cube.Transform.Position = GridToWorld(new Vector3(c.x, c.y, c.z));
        cube.Transform.LocalScale = new Vector3(objectScale);
        var holder = cube.AddComponent<MeshHolder>();
        holder.Mesh = CubeMesh.Create(color);
        holder.Material = material;
        VoxelPhysics.AddBody(cube, new VoxelBodySettings(CellMass, 0f, 0.05f, interpolation));
        // The model's mesh is rebuilt only later, from FinishHit, so with a delayed rebuild the
        // cube is kept inactive and queued instead of showing at once.
        if (delayRecalculation)
        {
            cube.SetActive(false);
            activateOnRecalculation.Add(cube);
        }
    }

    IEnumerator RemoveClumps(float relativeVel, Vector3 point, float overrideMax)
    {
        var localPoint = ToGrid(point);
        int removalCount = (int)MathF.Floor(relativeVel * destructionGS.collisionStrength);
        float cap = HitCap(overrideMax);
        var clump = new List<VoxelRecord>();
        // A clump of n cells costs n + 1, through the addition below and this j++. With a budget
        // of 10 and clumps of 4, j runs 0, 5, 10: two clumps, 8 cells. The last clump may
        // overshoot the budget, and j++ ensures progress when size is 0 and the clump stays empty.
        for (int j = 0; j < removalCount; j++)
        {
            int size = relativeSize
                ? (int)MathF.Round(relativeVel * destructionFRS.relativeFragmentScale)
                : Runtime.Random.Range(destructionFNRS.minFragmentSize, destructionFNRS.maxFragmentSize);
            // Searched anew for each clump, since the previous clump, or another hit during a
            // yield, may have cleared the old nearest cell.
            int start = GetNearestVoxel(localPoint, cap);
            if (start == -1) break;

            clump.Clear();
            int cell = start;
            for (int k = 0; k < size; k++)
            {
                // A random walk over face neighbours that starts at the nearest cell. Each visited
                // cell is cleared, so it cannot be entered twice, and a dead end leaves the clump
                // smaller than size.
                if (k > 0 && (cell = GetRandomNeighboar(cell)) == -1) break;
                // Recorded before clearing, or the piece would be built from black, empty cells.
                clump.Add(VoxelRecord.FromCell(data.Coordinates(cell), data[cell]));
                ClearCell(cell);
            }

            if (delayRecalculation) yield return null;

            if (clump.Count > 0)
            {
                // The spread makes a fresh array, because clump is emptied and reused on the next
                // pass.
                var piece = SpawnPiece(" Fragment", [.. clump]);
                j += clump.Count;
                if (delayRecalculation) activateOnRecalculation.Add(piece);
            }
        }
    }

    /// <summary>A free piece made of cells cut out of this model, with its own mesh and body.</summary>
    SceneObject SpawnPiece(string suffix, VoxelRecord[] records)
    {
        var obj = VoxelScene.CreateChild(Runtime, Name + suffix, null);
        // The piece is placed at its cells' minimum corner: cells (4, 2, 7) and (5, 2, 6) give (4,
        // 2, 6).
        obj.Transform.Position = GridToWorld(VoxelGridMath.GetMinV3(records));
        obj.Transform.LocalScale = new Vector3(objectScale);
        var piece = obj.AddComponent<VoxelStruct>();
        piece.BuildObject(records, material, allocator, delayRecalculation, isResetable ? this : null);
        // Checked after BuildObject, so a piece that is no longer alive gets no body; mass grows
        // with the number of cells.
        if (obj.IsAlive())
            VoxelPhysics.AddBody(obj, new VoxelBodySettings(CellMass * records.Length, drag, angularDrag, interpolation));
        return obj;
    }

    IEnumerator KnockOutFragments(float relativeVel, Vector3 point, Vector3 normal, float overrideMax, bool[] gaveUp)
    {
        float s = relativeVel * destructionGS.collisionStrength;
        float cap = HitCap(overrideMax);
        // This branch finishes without yielding and never touches fragmentBuilder.
        if (!destructionPFS.useJobFragmentation)
        {
            KnockOutNearestOneByOne(s, point, normal, cap);
            yield break;
        }

        // Strength divided by the mean radius: s = 12 with radii 2 and 4 gives 12 / 3 = 4
        // fragments.
        int removalCount = (int)MathF.Floor(s / ((destructionPFS.fragSphereRadiusMin + destructionPFS.fragSphereRadiusMax) * 0.5f));
        if (removalCount <= 0) yield break;

        // The object runs one fragment search at a time, with fragmentBuilder as the slot; a later
        // hit waits up to ten frames for it to become free.
        for (int frame = 0; frame < 10 && fragmentBuilder is not null; frame++) yield return null;
        if (fragmentBuilder is not null)
        {
            gaveUp[0] = true;
            yield break;
        }

        // The local reference lets the check after the yield tell whether the slot still holds
        // this hit's own search.
        var search = fragmentBuilder = new FragmentBuilder(StandingFragments(), removalCount, point, Runtime.Jobs);
        if (delayRecalculation) yield return null;
        // A quit or a full destruction may have released the search meanwhile.
        if (!ReferenceEquals(fragmentBuilder, search)) yield break;

        int[] found = search.GetFragments();
        search.Dispose();
        fragmentBuilder = null;
        foreach (int number in found)
        {
            // The first number outside the array ends the whole list, whereas a missing or too
            // distant fragment is only passed over.
            if (number < 0 || number >= fragmentsT.Length) break;
            if (fragmentsT[number] is not { } fragment) continue;
            // Both positions are in world space, so the cap counts world units here, not grid
            // cells; squaring it saves a root.
            if (Vector3.DistanceSquared(fragment.Position, point) > cap * cap) continue;
            // A draw of 0.6 or less still clears the fragment's cells but leaves its object
            // hidden.
            KnockOut(fragment, normal, show: Runtime.Random.Value > 0.6f, scatter: true);
        }
    }

    /// <summary>
    /// The fragment set as the nearest-fragment search sees it: fragments knocked out by an earlier hit are
    /// left out, or a hidden one would stay nearest to the spot for ever and every later hit there would
    /// spend its budget on cells that are already gone.
    /// </summary>
    Vector3?[] StandingFragments()
    {
        // Keeps the slots of fragmentsT, with null for those left out, so the numbers the search
        // returns index fragmentsT directly.
        var standing = new Vector3?[fragmentsT.Length];
        for (int i = 0; i < standing.Length; i++)
            if (IsStanding(fragmentsT[i])) standing[i] = fragmentsT[i]!.Position;
        return standing;
    }

    /// <summary>
    /// KnockOut detaches a fragment from its parent, so the parent test is what tells standing ones
    /// from those already knocked out.
    /// </summary>
    bool IsStanding(Transform? fragment) =>
        fragment is not null && fragment.Owner.IsAlive() && fragmentParent is not null && fragment.Parent == fragmentParent;

    void KnockOutNearestOneByOne(float s, Vector3 point, Vector3 normal, float cap)
    {
        // The budget counts cells, not fragments: with 10 and fragments of 6 cells, t runs 0, 6,
        // 12 and two are knocked out. Even a fragment with no cells cannot stall the loop, since
        // KnockOut detaches it and it is not found again.
        float budget = MathF.Floor(s);
        for (float t = 0; t < budget;)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < fragmentsT.Length; i++)
            {
                var f = fragmentsT[i];
                // Only fragments that are still attached and hidden are candidates here.
                if (!IsStanding(f) || f!.Owner.ActiveSelf) continue;
                float d = Vector3.DistanceSquared(f.Position, point);
                if (d < bestDistance) { bestDistance = d; best = i; }
            }
            // The best is the nearest, so once it is beyond the cap every other candidate is too.
            if (best < 0 || bestDistance > cap * cap) break;
            var fragment = fragmentsT[best]!;
            KnockOut(fragment, normal, show: true, scatter: false);
            t += fragment.Owner.GetComponent<VoxelFragment>()?.fragment.Length ?? 1;
        }
    }

    /// <summary>Clears a fragment's cells from the model and sends it flying.</summary>
    void KnockOut(Transform fragment, Vector3 normal, bool show, bool scatter)
    {
        var obj = fragment.Owner;
        int cellCount = 0;
        if (obj.GetComponent<VoxelFragment>() is { } f)
        {
            foreach (int index in f.fragment) ClearCell(index, keepColour: true);
            cellCount = f.fragment.Length;
        }
        obj.SetActive(show);
        // Detaching marks the fragment as gone for IsStanding; keeping the world position stops it
        // from jumping.
        fragment.SetParent(null, worldPositionStays: true);
        VoxelPhysics.AddImpulse(obj, destructionGS.collisionForce * normal);
        if (scatter)
        {
            fragment.LocalScale *= 0.75f;
            var rnd = Runtime.Random;
            VoxelPhysics.AddImpulse(obj, new Vector3(rnd.Range(-0.05f, 0.05f), rnd.Range(-0.025f, 0.05f), rnd.Range(-0.05f, 0.05f)));
            VoxelPhysics.AddTorqueImpulse(obj, new Vector3(rnd.Range(-0.05f, 0.05f), rnd.Range(-0.05f, 0.05f), rnd.Range(-0.05f, 0.05f)));
            fragment.Rotation = VoxelScene.RandomRotation(Runtime);
        }
        // Mass follows the number of cells, also for a scattered fragment that was shrunk to 0.75.
        VoxelPhysics.SetBody(obj, new VoxelBodySettings(CellMass * cellCount, drag, angularDrag, interpolation, constraints, collisionMode));
    }

    IEnumerator FinishHit(float strength, Vector3 point)
    {
        // Only a request: OnFrame starts the search once destructionCount is back to 0.
        if (collapse) needsCollapsing = true;

        if (destroyDestructionPercentage)
        {
            // With 1000 cells at first and 750 left this gives 0.25; the float cast prevents
            // integer division, and an initial count of 0 leaves the old value.
            if (initialVoxelCount > 0) destructionPercentage = 1f - GetVoxelCount() / (float)initialVoxelCount;
            onDestructionPercentage?.Invoke(point, strength, destructionPercentage);
        }
        else
        {
            onDestruction?.Invoke(point, strength);
        }

        if (!activeRb && destructionGS.physicsOnCollision && MeshChild?.Owner is { } child) BecomeRigidBody(child);

        // The count includes this hit, so 1 means no other is in progress; overlapping hits thus
        // share a rebuild. The count drops only after the wait, which keeps the collapse search
        // back until then.
        if (destructionCount == 1)
        {
            while (recalculationI is { IsDone: false }) yield return null;
            // Checked after the wait, during which the mesh holder may have been destroyed.
            if (meshFiler.IsAlive()) recalculationI = StartRoutine(CreateVoxelMesh(meshFiler!, forceSafe: false));
        }
        destructionCount--;
    }
}
