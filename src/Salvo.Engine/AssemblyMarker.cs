namespace Salvo.Engine; internal static class AssemblyMarker { }
