using Propbox.Platform;

namespace Propbox.Bench.Scenarios;

/// <summary>
/// A scene whose one faulty component throws from its per-frame step every frame, beside 500 that
/// work: what a fault that keeps coming back costs a frame once it has been logged.
/// </summary>
internal sealed class FaultyStepScenario : IFrameScenario
{
    public string Name => "Engine, 500 objects and one step that throws every frame";

    public HeadlessHost Setup()
    {
        var host = new HeadlessHost(new SceneRegistry().Add(new Builder()));
        host.ExpectError(Faulty.Message);
        host.Load(Builder.Name);
        return host;
    }

    public void BeforeFrame(HeadlessHost host, int frame)
    {
    }

    private sealed class Faulty : Component
    {
        public const string Message = "a step that always fails";

        protected override void OnFrame() => throw new InvalidOperationException(Message);
    }

    private sealed class Steady : Component
    {
        public float Phase;

        protected override void OnFrame()
        {
            Phase += Clock.DeltaTime;
            Transform.AngleZ += 90f * Clock.DeltaTime;
        }
    }

    private sealed class Builder : ISceneBuilder
    {
        public const string Name = "Bench faulty step";

        public string SceneName => Name;

        public void Build(SceneBuildContext context)
        {
            context.CreateRoot("Camera").AddComponent<Camera>();
            var parent = context.CreateRoot("Objects");
            context.Engine.CreateObject("Faulty", parent).AddComponent<Faulty>();
            for (int i = 0; i < FiveHundredObjectsScenario.ObjectCount; i++)
            {
                context.Engine.CreateObject($"Object {i}", parent).AddComponent<Steady>().Phase = i;
            }
        }
    }
}
