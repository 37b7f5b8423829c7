/*
 * Registers the demo scenes when the module loads, before a test opens a PlaySession.
 */
using System.Runtime.CompilerServices;
using Talvo.Content;
using Talvo.Showcase;

namespace Talvo.Talvo.Tests;

static class ShowcaseSessions
{
    [ModuleInitializer]
    internal static void PlayDemoScenes() => PlaySession.Scenes = ShowcaseScenes.Register(BuildList.Scenes);
}
