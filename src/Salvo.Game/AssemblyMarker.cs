namespace Salvo.Game; internal static class AssemblyMarker { }
