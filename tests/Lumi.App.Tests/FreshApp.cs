using System.Runtime.CompilerServices;
using Lumi.Engine;

namespace Lumi.App.Tests;

/// <summary>Every test game is a fresh app: the app's shared fields are bound to it and start over.</summary>
internal static class FreshApp
{
#pragma warning disable CA2255 // A test assembly is where the app's binding to its test games belongs.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void BindEveryTestGame() => TestGame.Prepare = SharedFields.Reset;
}
