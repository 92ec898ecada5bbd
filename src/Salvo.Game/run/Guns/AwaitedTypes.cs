using Salvo.Engine.Scenes;

// Stand-in for the sphere record owned by another branch, with only the members the track objects
// use. Deleted when that branch is merged.
namespace Salvo.Game.Run
{
    public class Resource_Sphere_Script : Behaviour { }
}
