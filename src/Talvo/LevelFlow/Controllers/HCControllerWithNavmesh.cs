/*
 * Before each level is built, replaces the loaded navigation data with that of the chosen config,
 * keeping the handle so that OnDestroy can remove it.
 */
using Talvo.Engine.Navigation;

namespace Talvo.Tech;

/// <summary>The hyper-casual controller that also swaps in each level's navigation data.</summary>
public class HCControllerWithNavmesh : HCController
{
    NavigationDataInstance m_NavMeshDataInstance;

    public override void OnBeforeBuildingLevel()
    {
        // Runs first because it sets CurrentLevelConfig, whose NavMeshData is read below.
        base.OnBeforeBuildingLevel();
        if (!m_GameConfig.NeedNavmeshInLevelGeneration) return;
        if (m_NavMeshDataInstance.Valid) NavMesh.RemoveData(m_NavMeshDataInstance);
        NavMesh.RemoveAllData();
        m_NavMeshDataInstance = CurrentLevelConfig?.NavMeshData is { } data ? NavMesh.AddData(data) : default;
    }

    protected override void OnDestroy()
    {
        if (m_NavMeshDataInstance.Valid) NavMesh.RemoveData(m_NavMeshDataInstance);
    }
}
