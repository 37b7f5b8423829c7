/*
 * Builds a one-piece level from the game's Straight template, moves a tagged capsule along it and
 * checks whether the enemies on the piece noticed. Both cases take the same path, so the tag alone
 * decides the result.
 */
using System.Numerics;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.LevelFlow;

public class SectionTriggerTests : FrameworkTest
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    public void Running_into_a_pieces_section_trigger_wakes_the_enemies_placed_on_it_and_only_the_player_does(string tag, bool woken)
    {
        var manager = new GameObject("levels").AddComponent<GameLevelManager>();
        LevelContent.Configure(manager, Runtime.Assets);
        manager.m_GameConfig.Init();
        LoadScenes(_ => new GameObject("GameManager").AddComponent<GameManager>());
        var level = new HCLevelConfig();
        level.LevelObjectConfigurations.Add(new() { LevelObjectName = TrackPieces.Straight, LevelObject = LevelContent.Templates.Get(TrackPieces.Straight) });
        var piece = level._BuildLevel(manager.m_GameConfig).GetChild(0).GameObject.GetComponent<HCLevelObject>()!;

        var runner = new GameObject("Runner") { Tag = tag };
        runner.Transform.Position = new Vector3(0, 1, 6);
        runner.AddComponent<CapsuleCollider>();
        var body = runner.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not pull the runner off its line and only MovePosition moves
        // it.
        body.IsKinematic = true;
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.25 make 15 units, from z = 6 ahead of the piece's start to z = -9
            // on it.
            body.MovePosition(runner.Transform.Position + new Vector3(0, 0, -0.25f));
            Step();
        }

        var enemies = piece.Zone().EnemiesInZone;
        // Also guards the check below, since Assert.All passes on an empty list.
        Assert.Equal(2, enemies.Count);
        Assert.All(enemies, e => Assert.Equal(woken, e.m_IsPlayerInProximity));
    }
}
