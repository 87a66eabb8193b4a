using System.Runtime.CompilerServices;
using TestSupport;

namespace Game.Tests;

internal static class TestStart
{
    /// <summary>The first test finds the shared generator as every later one does (each test world reseeds it when it goes).</summary>
    [ModuleInitializer]
    internal static void SeedSharedRandom() => TestWorld.ResetRandom();
}
