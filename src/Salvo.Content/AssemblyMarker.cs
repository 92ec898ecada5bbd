namespace Salvo.Content; internal static class AssemblyMarker { }
