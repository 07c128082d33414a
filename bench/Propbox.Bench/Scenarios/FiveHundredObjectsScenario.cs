/*
 * Measures engine overhead by doing the same small job twice: Builder fills a scene with Mover
 * components, and BareLoop steps plain Body objects in an array. Program measures both in one run
 * and prints their ratio. That ratio means something only while Mover.OnFrame and Body.Step do the
 * same arithmetic, so change them together.
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.Bench.Scenarios;

/// <summary>The engine alone: 500 objects, each with a component that turns and moves it a little every frame.</summary>
internal sealed class FiveHundredObjectsScenario : IFrameScenario
{
    /// <summary>
    /// Also sizes the bare loop and the working objects of FaultyStepScenario, which keeps their
    /// figures comparable.
    /// </summary>
    public const int ObjectCount = 500;

    public string Name => "Engine, 500 objects with per-frame steps";

    public HeadlessHost Setup()
    {
        var host = new HeadlessHost(new SceneRegistry().Add(new Builder()));
        host.Load(Builder.Name);
        return host;
    }

    /// <summary>
    /// Needs no input, as the components move by themselves.
    /// </summary>
    public void BeforeFrame(HeadlessHost host, int frame)
    {
    }

    /// <summary>The same work without the engine: what a hand-written loop over 500 plain objects costs.</summary>
    public static Action BareLoop()
    {
        // Allocated once and captured by the returned action, so the steps themselves allocate
        // nothing.
        var bodies = new Body[ObjectCount];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = new Body { Phase = i };
        }
        return () =>
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                // A fixed step of a sixtieth of a second, which turns each body by 1.5 degrees a
                // call.
                bodies[i].Step(1f / 60f);
            }
        };
    }

    /// <summary>
    /// A class rather than a struct, so the loop follows a reference to each body.
    /// </summary>
    private sealed class Body
    {
        public float Phase;
        public Vector3 Position;
        public float Angle;

        public void Step(float dt)
        {
            Phase += dt;
            Angle += 90f * dt;
            Position = new Vector3(MathF.Sin(Phase), MathF.Cos(Phase), 0);
        }
    }

    private sealed class Mover : Component
    {
        public float Phase;

        protected override void OnFrame()
        {
            Phase += Clock.DeltaTime;
            Transform.AngleZ += 90f * Clock.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(Phase), MathF.Cos(Phase), 0);
        }
    }

    private sealed class Builder : ISceneBuilder
    {
        /// <summary>
        /// Used both to register the scene and to load it.
        /// </summary>
        public const string Name = "Bench";

        public string SceneName => Name;

        public void Build(SceneBuildContext context)
        {
            context.CreateRoot("Camera").AddComponent<Camera>();
            var parent = context.CreateRoot("Objects");
            for (int i = 0; i < ObjectCount; i++)
            {
                var o = context.Engine.CreateObject($"Object {i}", parent);
                // A different phase for each object spreads them around the unit circle, as in
                // BareLoop.
                o.AddComponent<Mover>().Phase = i;
            }
        }
    }
}
