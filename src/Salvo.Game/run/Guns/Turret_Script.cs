using Salvo.Engine.Scenes;
using Salvo.Game.Targets;

namespace Salvo.Game.Run;

/// <summary>A launch rack at the finish. It enters itself with the rocket tray by its side of the track.</summary>
public class Turret_Script : Behaviour
{
    public List<SceneObject> Rockets_Positions = [];
    public List<SceneObject> Smokes = [];
    public int OccupiedCount;
    public SceneObject? Level_2;
    public SceneObject? Level_3;
    public SceneObject? Level_4;
    public SceneObject? Level_5;
    public SceneObject? Level_6;
    public SceneObject? Level_7;

    protected override void OnStart()
    {
        if (Runtime.FindObjectOfType<Finish_Rockets_Stack>() is not { } tray)
        {
            Runtime.Log.Debug($"{Name}: no rocket tray in the scene; the turret stays empty.");
            return;
        }
        float x = Transform.Position.X;
        if (x < 0f) tray.Turret_1 = this;
        else if (x == 0f) tray.Turret_2 = this;
        else tray.Turret_3 = this;
        tray.CallLoadRokcets();
    }

    public void AddRocket() { }

    /// <summary>The rack extension shown once the turret holds at least <paramref name="count"/> rockets.</summary>
    internal void ShowStages(int count)
    {
        ReadOnlySpan<(SceneObject? stage, int from)> stages =
            [(Level_2, 5), (Level_3, 9), (Level_4, 13), (Level_5, 17), (Level_6, 21), (Level_7, 25)];
        foreach (var (stage, from) in stages)
            if (count >= from) TrackFx.Show(stage);
    }
}
