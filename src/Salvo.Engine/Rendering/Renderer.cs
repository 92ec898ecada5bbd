using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>How a renderer takes part in shadows.</summary>
public enum ShadowCasting { Off, On, TwoSided, ShadowsOnly }

/// <summary>
/// Base of everything the backend draws in the 3D pass (meshes, sprites, lines). Drawn while the
/// component is enabled on an object active in the hierarchy; every such renderer is listed in
/// <see cref="RenderWorld.Renderers"/>.
///
/// Materials follow the usual engine rule: <see cref="SharedMaterial"/> is the assigned material,
/// possibly shared with other renderers; reading <see cref="Material"/> gives this renderer its own
/// copy the first time, so changing its colour or texture offset touches only this renderer.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] shared = [null];
    bool[] owned = [false];

    public ShadowCasting ShadowCasting { get; set; } = ShadowCasting.On;

    public bool CastShadows
    {
        get => ShadowCasting != ShadowCasting.Off;
        set => ShadowCasting = value ? ShadowCasting.On : ShadowCasting.Off;
    }

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Order among transparent renderers at the same depth; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>False while the component is disabled or its object inactive.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    public Material? SharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set => SetSlot(0, value, own: false);
    }

    /// <summary>This renderer's own copy of its first material (made on first read); assigning sets the slot directly.</summary>
    public Material Material
    {
        get => Instance(0);
        set => SetSlot(0, value, own: false);
    }

    /// <summary>The assigned materials, one per sub-mesh. The array is a copy: assign it back to change slots.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])shared.Clone();
        set => Assign(value ?? []);
    }

    /// <summary>How many material slots there are, read without copying them (the drawing reads every renderer's each frame).</summary>
    public int SharedMaterialCount => shared.Length;

    /// <summary>The material assigned to one slot, or null past the last slot.</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)shared.Length ? shared[index] : null;

    /// <summary>Own copies of every material (made on first read). The array is a copy: assign it back to change slots.</summary>
    public Material[] Materials
    {
        get
        {
            var list = new Material[shared.Length];
            for (int i = 0; i < list.Length; i++) list[i] = Instance(i);
            return list;
        }
        set => Assign(value ?? []);
    }

    /// <summary>Sets one material slot, growing the slot list when needed.</summary>
    public void SetMaterial(int index, Material? material)
    {
        if (index < 0) return;
        if (index >= shared.Length)
        {
            Array.Resize(ref shared, index + 1);
            Array.Resize(ref owned, index + 1);
        }
        SetSlot(index, material, own: false);
    }

    void SetSlot(int index, Material? material, bool own)
    {
        shared[index] = material;
        owned[index] = own;
    }

    void Assign(Material?[] value)
    {
        var newOwned = new bool[value.Length];
        for (int i = 0; i < value.Length; i++)
            newOwned[i] = i < shared.Length && owned[i] && ReferenceEquals(value[i], shared[i]);
        shared = (Material?[])value.Clone();
        owned = newOwned;
    }

    Material Instance(int index)
    {
        if (shared.Length == 0) SetMaterial(0, null);
        var m = shared[index];
        if (m is not null && owned[index]) return m;
        var copy = m is null ? new Material("Default (Instance)") : m.Clone(m.Name + " (Instance)");
        SetSlot(index, copy, own: true);
        return copy;
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Runtime).Remove(this);
}
