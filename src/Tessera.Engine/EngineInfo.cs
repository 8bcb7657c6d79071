namespace Tessera.Engine; internal static class EngineInfo { }
