/*
 * Builds the rocket stack objects from primitives and registers the three upgraded ones by name.
 * Register stores one factory per entry of Upgraded, and running a factory calls Build, which
 * other code can also call directly for any level. Build creates the root, then fills a
 * Rocket_Stack_Script with the models and the counter as it makes them, and attaches the script
 * only at the end.
 */
using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Content.Track;

/// <summary>
/// Rocket stacks: a rack of 4, 5 or 6 upright slots on a base, each slot with a see-through
/// placeholder and a solid rocket per rocket level, and a "filled/total" counter above.
/// </summary>
public static class StackTemplates
{
    public static readonly (string name, int slots)[] Upgraded = [("Stack_4_2", 4), ("Stack_5_2", 5), ("Stack_6_2", 6)];

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (name, slots) in Upgraded)
            resources.Register(name, rt => Build(rt, name, slots, level: 2, tutorial: false));
    }

    /// <summary>A stack; <paramref name="level"/> 0 is a base stack that progress may replace at start.</summary>
    public static SceneObject Build(Runtime runtime, string name, int slots, int level, bool tutorial, bool moving = false, float moveTime = 2f)
    {
        var m = ContentMaterials.Of(runtime);
        var root = runtime.CreateObject(name);
        var script = new Rocket_Stack_Script { TotalCount = slots, Level = level, IsTutorial = tutorial, IsMoving = moving, MoveTime = moveTime };

        // The tutorial's bouncing hint is the stack's first child.
        if (tutorial)
        {
            var hint = Shapes.Empty(runtime, "Tutorial_Hint", root.Transform, new Vector3(0f, 3.2f, 0f));
            Shapes.Box(runtime, "Arrow_Stem", hint.Transform, new Vector3(0f, 0.25f, 0f), new Vector3(0.18f, 0.5f, 0.18f), m.Glow(TrackLook.Gold));
            Shapes.Box(runtime, "Arrow_Head", hint.Transform, new Vector3(0f, -0.1f, 0f), new Vector3(0.45f, 0.2f, 0.2f), m.Glow(TrackLook.Gold)).Turned(0, 0, 45);
        }

        // Two slots share a column, and adding one before halving rounds up: 4 slots give 2
        // columns and a width of 1.14, while 5 and 6 both give 3 columns and 1.56.
        float width = 0.42f * ((slots + 1) / 2) + 0.3f;
        Shapes.Box(runtime, "Base", root.Transform, new Vector3(0f, 0.1f, 0f), new Vector3(width, 0.2f, 1.1f), m.Solid(Color.FromHex("#2D3142")));
        Shapes.Box(runtime, "Back", root.Transform, new Vector3(0f, 0.75f, 0.4f), new Vector3(width, 1.3f, 0.08f), m.Solid(Color.FromHex("#4F5D75")));

        // Six holders are made whatever the slot count, so the script has models for slots 1 to 6.
        // In a smaller stack the holders above the count stay with everything hidden.
        for (int slot = 1; slot <= 6; slot++)
        {
            // Slots run bottom to top, then on to the next column: slot 1 is column 0, row 0, slot
            // 2 sits above it and slot 3 starts column 1.
            int column = (slot - 1) / 2, row = (slot - 1) % 2;
            int columns = (slots + 1) / 2;
            var holder = Shapes.Empty(runtime, "Slot_" + slot, root.Transform,
                new Vector3((column - (columns - 1) / 2f) * 0.42f, 0.45f + row * 0.6f, 0f));
            for (int l = 0; l < TrackLook.RocketLevels; l++)
            {
                var color = TrackLook.RocketColors[l];
                var empty = TrackLook.RocketModel(runtime, $"Empty_{l}", holder.Transform, Vector3.Zero, m.Faded(color.WithAlpha(0.35f)),
                    m.Faded(TrackLook.White.WithAlpha(0.35f))).Turned(-90, 0, 0);
                empty.SetActive(l == 0 && slot <= slots);
                // Placeholders and rockets are added in level order, so the list index is the
                // 0-based rocket level.
                script.Placeholders(slot).Add(empty);
                var filled = TrackLook.RocketModel(runtime, $"Filled_{l}", holder.Transform, Vector3.Zero, m.Solid(color), m.Solid(TrackLook.White)).Turned(-90, 0, 0);
                filled.SetActive(false);
                script.Filled(slot).Add(filled);
            }
        }

        script.CountText = TrackLook.WorldLabel(runtime, root.Transform, new Vector3(0f, 1.75f, -0.1f), "0/" + slots, 0.55f, TrackLook.White,
            new Vector2(1.4f, 0.6f), name: "Count_Panel");
        TrackLook.Trigger(root, new Vector3(width, 1.6f, 1.1f), new Vector3(0f, 0.8f, 0f));
        // Attached last, so the script joins the object with its lists and counter already filled.
        root.AddComponent(script);
        return root;
    }
}
