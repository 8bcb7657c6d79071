namespace Tessera.Engine.MonoGame; internal static class BackendInfo { }
