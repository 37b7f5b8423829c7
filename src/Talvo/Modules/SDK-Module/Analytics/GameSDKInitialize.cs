using Talvo.Engine;
using Talvo.Engine.Services;

/// <summary>
/// Brings up the social network when created and analytics on its first frame, and lets the social
/// network pause the game while it covers it. Survives scene loads.
/// </summary>
public sealed class GameSDKInitialize : Component
{
    protected override void Awake()
    {
        InitFacebook();
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => Analytics.Initialize();

    public void InitFacebook()
    {
        Log.Info("Talvo: Calling InitFacebook");
        if (SocialNetwork.IsInitialized)
        {
            Log.Info("Talvo: FB Already initialized, Activating the app");
            SocialNetwork.ActivateApp();
            return;
        }
        Log.Info("Talvo: Calling FB.Init");
        SocialNetwork.Init(InitCallback, OnHideGame);
    }

    public void InitCallback()
    {
        if (SocialNetwork.IsInitialized)
        {
            Log.Info("Talvo: Activation App via FB");
            SocialNetwork.ActivateApp();
        }
        else Log.Warning("Talvo: Failed to Initialize the Facebook SDK");
    }

    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
