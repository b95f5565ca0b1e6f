namespace Stompball.Bench;

/// <summary>
/// Benchmarks. Run them in Release: dotnet run -c Release --project bench [-- options]
/// (see <see cref="PhysicsBenchmark"/> for the physics one's options).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => PhysicsBenchmark.Run(args);
}
