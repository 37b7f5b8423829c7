using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>
/// The designer's loop for `--level FILE`: the file is looked at twice a second; a changed file
/// that checks out replaces the level played and the scene is loaded again on it; a broken edit
/// keeps the last good level running and shows its error across the top of the screen until the
/// file is mended.
/// </summary>
public sealed class LevelFileWatcher : IFrameSystem
{
    const float LookEvery = 0.5f;

    readonly string m_Path;
    float m_SinceLook;
    (DateTime, long) m_Seen;
    Canvas? m_Banner;
    Label? m_BannerText;

    public LevelFileWatcher(string path, HCLevelConfig level)
    {
        m_Path = path;
        Level = level;
        m_Seen = Stamp();
    }

    /// <summary>The last good level read from the file.</summary>
    public HCLevelConfig Level { get; private set; }

    /// <summary>What is wrong with the file as it stands, or null when it is the level playing.</summary>
    public string? Error { get; private set; }

    public bool BannerShown => m_Banner.Alive() && m_Banner!.GameObject.ActiveSelf;

    (DateTime, long) Stamp()
    {
        try
        {
            var info = new FileInfo(m_Path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
    }

    void IFrameSystem.Update()
    {
        m_SinceLook += Time.UnscaledDeltaTime;
        if (m_SinceLook < LookEvery) return;
        m_SinceLook = 0f;
        var stamp = Stamp();
        if (stamp == m_Seen) return;
        m_Seen = stamp;
        Reload();
    }

    /// <summary>Reads the file again: plays it when it checks out, otherwise says why and plays on.</summary>
    public void Reload()
    {
        HCLevelConfig level;
        try { level = LevelContent.ReadLevelFile(m_Path); }
        catch (AssetException e)
        {
            Error = e.Message;
            Log.Error(e.Message + "; the last good level plays on");
            Show(Error);
            return;
        }
        Error = null;
        Level = level;
        Show(null);
        Log.Info($"{m_Path}: reloaded");
        if (EngineObject.FindObjectOfType<GameLevelManager>() is not { } controller) return;
        controller.m_OverrideLevelConfig = level;
        var scenes = EngineRuntime.Current.Scenes;
        if (controller.m_ScenesToHandleLoad.Contains(scenes.ActiveScene.Name)) scenes.LoadScene(scenes.ActiveScene.Name);
    }

    void Show(string? error)
    {
        if (error is null)
        {
            if (m_Banner.Alive()) m_Banner!.GameObject.SetActive(false);
            return;
        }
        if (!m_Banner.Alive()) Build();
        m_BannerText!.Text = "Level not loaded: " + error;
        m_Banner!.GameObject.SetActive(true);
    }

    void Build()
    {
        m_Banner = UIFactory.Canvas("Level file error", sortOrder: 100);
        EngineObject.DontDestroyOnLoad(m_Banner.GameObject);
        var panel = UIFactory.Image(m_Banner.Transform, "Panel", Color.FromHex("#B3261E").WithAlpha(0.92f));
        panel.RaycastTarget = false;
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1040f, 260f), new Vector2(0.5f, 1f));
        m_BannerText = UIFactory.Label(panel.Transform, "Text", "", 30f, Color.White, TextAlignment.Left);
        m_BannerText.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 240f));
    }
}
