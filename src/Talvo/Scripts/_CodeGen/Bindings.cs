namespace Talvo.Tech;

/// <summary>
/// Project-wide identifiers. Each set comes from a list in a module configuration (or the project's
/// tags and layers); members are numbered in list order, so only append to keep stored values valid.
/// </summary>
public static class Bindings
{
    public enum Events
    {
        OnGameStart = 0,
        OnGameEnd = 1,
        OnCharacterJump = 2,
        OnLevelLoaded = 3,
        OnZoneManagerInitialized = 4,
        OnUpgrade = 5,
        OnEnemyKilled = 6,
    }

    public enum Cameras
    {
        Default = 0,
        SlidingCam = 1,
        StandingAimCam = 2,
        JumpCam = 3,
        LeamAimCam = 4,
        JumpTurningCam = 5,
    }

    public enum Particles
    {
        BulletParticle = 0,
        EnemyShotParticle = 1,
        HeadShotParticle = 2,
        BowUseParticle = 3,
        WallHitParticle = 4,
        Confetti = 5,
        EnemyStickToWall = 6,
    }

    public enum Sounds
    {
        DummySound = 0,
        BowDraw = 1,
        BowRelease = 2,
        ArrowWhoosh = 3,
        HitFlesh = 4,
        HitWood = 5,
        HitStone = 6,
        Headshot = 7,
        EnemyWarning = 8,
        EnemyAttack = 9,
        Coin = 10,
        ButtonClick = 11,
        LevelWon = 12,
        LevelLost = 13,
        SlowMoIn = 14,
        SlowMoOut = 15,
        Music = 16,
    }

    public enum TimeConfig
    {
        DefaultSlowMo = 0,
        ArrowHitSloMo = 1,
    }

    public enum Currency
    {
        Coin = 0,
        Star = 1,
    }

    public enum GameCanvasScreenTypes
    {
        StartScreen = 0,
        GameScreen = 1,
        GameOverSuccessScreen = 2,
        GameOverFailScreen = 3,
    }

    /// <summary>Tag texts as the project lists them; code compares tags by text.</summary>
    public enum Tags
    {
        Untagged = 0,
        Respawn = 1,
        Finish = 2,
        EditorOnly = 3,
        MainCamera = 4,
        Player = 5,
        GameController = 6,
        GUI = 7,
        Enemy = 8,
        Ground = 9,
        Debuff = 10,
        ActionTrigger = 11,
        AnimOnAimTrigger = 12,
        RotationChanger = 13,
    }

    /// <summary>
    /// Positions in the list of named layers, not engine layer numbers: the project's layer 3 has no
    /// name, so from Water on the engine layer is one higher (see <see cref="LayerIndex"/>).
    /// </summary>
    public enum Layers
    {
        Default = 0,
        TransparentFX = 1,
        Ignore_Raycast = 2,
        Water = 3,
        UI = 4,
        Ground = 5,
        Arrow = 6,
        PuppetAnimator = 7,
        PuppetRagdoll = 8,
        EnemyAnimator = 9,
        EnemyRagdoll = 10,
        EnemyDeadLimb = 11,
        Interaction = 12,
    }

    /// <summary>The engine layer number of a named layer.</summary>
    public static int LayerIndex(Layers layer) => layer >= Layers.Water ? (int)layer + 1 : (int)layer;
}
