/*
 * Puts animation, particles, trails and pathfinding under load together to price one frame of
 * them. Run builds the whole scene once, then hands the local function Frame to Measure.Run as the
 * call to time. Frame first gives the animators, effects and agents their orders and then steps
 * the runtime, so the step acts on that frame's orders. The captured frame counter decides each
 * order, with no clock or random number in the script.
 */
using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Navigation;
using Talvo.Engine.Particles;
using Talvo.Engine.Rendering;

namespace Talvo.Bench;

/// <summary>
/// 30 animated characters switching states and cross-fading (the archers with their aim layer and
/// rig), 20 particle systems bursting and streaming, 20 trails, and 20 agents pathing across a
/// walled floor, for 600 frames.
/// </summary>
public sealed class CharactersBench : IBenchmark
{
    const int Characters = 30;
    const int Effects = 20;
    const int Agents = 20;
    const int Frames = 600;

    public string Name => "characters";
    public string Description => "per-frame cost and bytes of animators, particle systems, trails and navigation agents";

    public void Run(string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir });

        var archer = ArcherAnimation.Create();
        var enemy = EnemyAnimation.Create();
        var animators = new Animator[Characters];
        for (int i = 0; i < Characters; i++)
        {
            // Even characters are archers and odd ones brutes. The controller, the AimRig and the
            // branch in Frame rest on the same parity test, so they must change together: Frame
            // uses AimRig without a null check on even characters.
            var look = i % 2 == 0 ? CharacterLooks.Archer() : CharacterLooks.Brute();
            var humanoid = HumanoidBuilder.Build("c" + i, look);
            humanoid.Transform.Position = new Vector3(i % 6 * 2f, 0f, i / 6 * 2f);
            var animator = humanoid.GameObject.AddComponent<Animator>();
            animator.Controller = i % 2 == 0 ? archer : enemy;
            if (i % 2 == 0) animator.AimRig = humanoid.GameObject.AddComponent<AimRig>();
            animators[i] = animator;
        }

        var systems = new ParticleSystem[Effects];
        for (int i = 0; i < Effects; i++)
        {
            var go = new GameObject("fx" + i);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.EmissionRate = 40f;
            ps.Bursts.Add(new ParticleBurst(0f, 30));
            ps.GravityModifier = 0.5f;
            ps.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            ps.ColorOverLifetime = ParticleGradient.FadeOut();
            ps.SimulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
            systems[i] = ps;
            go.AddComponent<TrailRenderer>();
        }

        // The floor spans -20 to 20 on x and z. The wall is cut out of it afterwards, from x -15
        // to 20, which leaves one gap 5 wide at x -20 to -15. An agent crossing from z -8 to z 8
        // has to go round through that gap, so its path is never a straight line.
        var floor = new NavigationData(new Vector3(-20f, 0f, -20f), 40f, 40f);
        floor.SetRect(new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, 20f), walkable: true);
        floor.SetRect(new Vector3(-15f, 0f, -0.5f), new Vector3(20f, 0f, 0.5f), walkable: false);
        NavMesh.AddData(floor);
        var agents = new NavAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            agents[i] = new GameObject("agent" + i).AddComponent<NavAgent>();
            agents[i].Warp(new Vector3(-10f + i, 0f, -8f));
        }

        int frame = 0;
        void Frame()
        {
            frame++;
            for (int i = 0; i < Characters; i++)
            {
                var a = animators[i];
                // Each character runs a 240-frame cycle, 7 frames ahead of the one before it. The
                // last offset is 29 * 7 = 203, below 240, so no two share a beat and their state
                // changes are spread over the frames. Character 2 reaches beat 120 at frame 106,
                // since 106 + 14 = 120.
                int beat = (frame + i * 7) % 240;
                if (i % 2 == 0)
                {
                    a.SetBool("Run", beat > 20);
                    a.SetBool("Aim", beat is > 60 and < 120);
                    // The aim layer keeps its weight through beat 129, ten frames longer than the
                    // Aim flag and the rig, so it still has full weight when Shoot is triggered at
                    // beat 120.
                    a.SetLayerWeight(ArcherAnimation.AimLayer, beat is > 60 and < 130 ? 1f : 0f);
                    if (beat == 120) a.SetTrigger("Shoot");
                    if (beat == 160) a.CrossFade("Jumping Up", 0.2f);
                    if (beat == 190) a.CrossFade("FrontFlipStart", 0.2f);
                    a.AimRig!.Weight = beat is > 60 and < 120 ? 1f : 0f;
                }
                else
                {
                    a.SetBool("Walk", beat is > 30 and < 200);
                    a.SetBool("Run", beat is > 100 and < 200);
                    if (beat == 200) a.SetTrigger("Attack");
                    if (beat == 239) a.Play("Idle");
                }
            }
            // Moving the object drags its trail and emitter along. Each sways 5 units either side
            // of x 0, about 126 frames a sweep (2 pi / 0.05), with a phase shifted by its index.
            for (int i = 0; i < Effects; i++) systems[i].Transform.Position = new Vector3(MathF.Sin(frame * 0.05f + i) * 5f, 1f, i);
            // The side flips at each order: z -8 at frame 120, z 8 at frame 240. As frame is a
            // multiple of 20 here, x depends on the agent alone: agent 3 gets -10 + 21 % 20 = -9.
            if (frame % 120 == 0)
                for (int i = 0; i < Agents; i++)
                    agents[i].SetDestination(new Vector3(-10f + (i * 7 + frame) % 20, 0f, frame / 120 % 2 == 0 ? 8f : -8f));
            runtime.Step(1f / 60f);
        }

        var result = Measure.Run(Frame, warmup: 600, calls: Frames);
        Console.WriteLine($"characters: {Characters} animators, {Effects} particle systems with trails, {Agents} agents for {Frames} frames, {result.MillisecondsPerCall:F4} ms per frame, {result.BytesPerCall:F1} bytes per steady frame (goal 0 bytes)");
        Directory.Delete(dataDir, recursive: true);
    }
}
