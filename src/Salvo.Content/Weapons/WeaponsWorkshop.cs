using System.Numerics;
using Salvo.Content.Build;
using Salvo.Content.Workshop;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;
using Salvo.Game.Workshop;

namespace Salvo.Content.Weapons;

/// <summary>
/// Weapons 2, 3 and 4 in the workshop: each its own display model on the stand and its own pair of
/// part slots where weapon 1's stand, hidden until the weapon is chosen. Slot names are the save format.
/// </summary>
public static class WeaponsWorkshop
{
    /// <summary>The body and extension slot names of weapon <paramref name="k"/>; weapon 1's are the ones the tutorial points at.</summary>
    public static (string Body, string Extension) SlotNames(int k) =>
        k == 1 ? (Tutorial_Manager_Script.BodySlotName, Tutorial_Manager_Script.ExtensionSlotName)
               : ("Round_cube2 (" + (2 * k - 2) + ")", "Round_cube2 (" + (2 * k - 1) + ")");

    /// <summary>Body looks per weapon: the model, then side plates, then a glowing core, then both.</summary>
    const int Looks = 4, LevelsPerLook = 4;

    /// <summary>Fills the menu's weapon fields from weapon 1's stand and builds weapons 2 to 4 beside it, hidden.</summary>
    public static void Build(Runtime runtime, Weapons_Variable_Referencer_Script menu, Player_Script player, Merge_Weapon_Manager_Script body1, Merge_Weapon_Manager_Script ext1)
    {
        var display1 = body1.Parts.FirstOrDefault()?.Transform.Parent?.Owner;
        menu.Cube_1_Body = body1.Owner;
        menu.Cube_1_Extensions = ext1.Owner;
        menu.Merge_Weapons_1 = display1;
        var looks = player.GetComponent<Weapon_Run_Model_Script>();
        for (int k = 2; k <= WeaponModes.Count; k++)
        {
            var display = Display(runtime, display1, k);
            var runModel = looks is not null && k - 1 < looks.Models.Count ? looks.Models[k - 1] : null;
            var (body, ext) = Slots(runtime, body1, ext1, k, display, runModel);
            switch (k)
            {
                case 2: (menu.Cube_2_Body, menu.Cube_2_Extensions, menu.Merge_Weapons_2) = (body.Owner, ext.Owner, display); break;
                case 3: (menu.Cube_3_Body, menu.Cube_3_Extensions, menu.Merge_Weapons_3) = (body.Owner, ext.Owner, display); break;
                default: (menu.Cube_4_Body, menu.Cube_4_Extensions, menu.Merge_Weapons_4) = (body.Owner, ext.Owner, display); break;
            }
        }
    }

    // Weapon 1's pose and turn, a little smaller and nearer the camera: these models reach further back.
    static SceneObject Display(Runtime runtime, SceneObject? display1, int k)
    {
        var o = runtime.CreateObject("Weapon_Display_" + k, display1?.Transform.Parent);
        if (display1 is not null)
        {
            o.Transform.LocalPosition = display1.Transform.LocalPosition + new Vector3(0f, -0.1f, -0.45f);
            o.Transform.LocalRotation = display1.Transform.LocalRotation;
            o.Transform.LocalScale = display1.Transform.LocalScale * 0.82f;
        }
        o.AddComponent<Turntable>();
        o.SetActive(false);
        return o;
    }

    static (Merge_Weapon_Manager_Script Body, Merge_Weapon_Manager_Script Ext) Slots(Runtime runtime, Merge_Weapon_Manager_Script body1, Merge_Weapon_Manager_Script ext1,
        int k, SceneObject display, SceneObject? runModel)
    {
        var root = body1.Transform.Parent;
        var (bodyName, extName) = SlotNames(k);
        var body = WorkshopStage.Slot(runtime, root!, bodyName, body1.Transform.LocalPosition, "BODY", isTube: true);
        var ext = WorkshopStage.Slot(runtime, root!, extName, ext1.Transform.LocalPosition, "PART", isTube: false);
        body.Parts = WorkshopWeapon.Stepped(BodyLooks(runtime, display.Transform, k, full: true), LevelsPerLook);
        body.Parts_Player = runModel is null ? [] : WorkshopWeapon.Stepped(BodyLooks(runtime, runModel.Transform, k, full: false), LevelsPerLook);
        body.Attachments_Manager = ext;
        ext.Attachments_Manager = body;
        foreach (var (to, from) in new[] { (body, body1), (ext, ext1) })
        {
            to.Damage_Upgrades = [.. from.Damage_Upgrades];
            to.FireRate_Upgrades = [.. from.FireRate_Upgrades];
            to.Range_Upgrades = [.. from.Range_Upgrades];
            to.MinLevel = from.MinLevel;
            to.MaxLevel = from.MaxLevel;
            to.Owner.SetActive(false);
        }
        return (body, ext);
    }

    /// <summary>
    /// The looks of weapon <paramref name="k"/>'s body by level, the first shown: on the stand the whole
    /// model (<paramref name="full"/>), on the run weapon only what a higher look adds to its own model.
    /// </summary>
    static List<SceneObject> BodyLooks(Runtime runtime, Transform parent, int k, bool full)
    {
        var m = ContentMaterials.Of(runtime);
        var trim = m.Solid(Color.Lerp(WeaponModels.BodyColor(k), Color.White, 0.5f));
        var glow = m.Glow(Color.FromHex("#FFE066"));
        var list = new List<SceneObject>();
        for (int look = 0; look < Looks; look++)
        {
            var o = Shapes.Empty(runtime, "Body_Model_" + look, parent, Vector3.Zero);
            if (full) WeaponModels.Build(runtime, k, o.Transform);
            if ((look & 1) == 1)
                for (int side = -1; side <= 1; side += 2)
                    Shapes.Box(runtime, "Side_Plate", o.Transform, new Vector3(side * 0.58f, 0.02f, -0.25f), new Vector3(0.1f, 0.4f, 0.9f), trim);
            if (look >= 2)
                Shapes.Ball(runtime, "Core", o.Transform, new Vector3(0f, 0.05f, -0.95f), 0.4f, glow);
            var handler = o.AddComponent<Merge_Weapon_Attachments_Handler_Script>();
            handler.Attachments = Attachments(runtime, o.Transform, k);
            o.SetActive(look == 0);
            list.Add(o);
        }
        return list;
    }

    // None, a scope, a scope and a muzzle ring: what the extension slot's level adds.
    static List<SceneObject> Attachments(Runtime runtime, Transform parent, int k)
    {
        var m = ContentMaterials.Of(runtime);
        var dark = m.Solid(Color.FromHex("#2E3A4D"));
        var lens = m.Glow(Color.FromHex("#4DD2FF"));
        var list = new List<SceneObject>();
        for (int a = 0; a < 3; a++)
        {
            var o = Shapes.Empty(runtime, "Attachment_" + a, parent, Vector3.Zero);
            if (a >= 1)
            {
                Shapes.Tube(runtime, "Scope", o.Transform, new Vector3(0.32f, 0.55f, -0.2f), new Vector3(0.16f, 0.6f, 0.16f), dark).Turned(90, 0, 0);
                Shapes.Ball(runtime, "Lens", o.Transform, new Vector3(0.32f, 0.55f, 0.12f), 0.15f, lens);
            }
            if (a >= 2)
                Shapes.Tube(runtime, "Ring", o.Transform, new Vector3(0f, 0.3f, -1.35f), new Vector3(0.9f, 0.08f, 0.9f), m.Solid(WeaponModels.BodyColor(k))).Turned(90, 0, 0);
            o.SetActive(false);
            list.Add(o);
        }
        return list;
    }
}
