namespace KestrelCity.Engine.Navigation;

/// <summary>
/// Navigation queries on the active mesh of the running game (the one the scene set on
/// <see cref="NavigationSystem.Mesh"/>). With no mesh every query fails.
/// </summary>
public static class NavMesh
{
    /// <summary>The mask that allows every area.</summary>
    public const int AllAreas = -1;

    /// <summary>Index of a named area ("Sidewalk", "Road"…); -1 for an unknown name.</summary>
    public static int GetAreaFromName(string areaName) => NavArea.FromName(areaName);

    /// <summary>The active mesh, or null.</summary>
    public static NavMeshData? Active => Runtime.CurrentOrNull?.FindSystem<NavigationSystem>()?.Mesh;

    /// <summary>
    /// Finds the point of the mesh nearest to <paramref name="sourcePosition"/> (3D distance) on an area in
    /// <paramref name="areaMask"/>, within <paramref name="maxDistance"/>. On failure returns false and sets
    /// <c>hit.position</c> to (Infinity, Infinity, Infinity): check the result before using the position.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var mesh = Active;
        if (mesh is null)
        {
            hit = NavMeshHit.None;
            return false;
        }
        return mesh.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
    }

    /// <summary>Computes a route between two points near the mesh; see <see cref="NavMeshData.CalculatePath"/>.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        var mesh = Active;
        if (mesh is null)
        {
            path.ClearCorners();
            return false;
        }
        return mesh.CalculatePath(sourcePosition, targetPosition, areaMask, path);
    }

    /// <summary>Traces a line over the mesh; true when it is blocked. See <see cref="NavMeshData.Raycast"/>.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        var mesh = Active;
        if (mesh is null)
        {
            hit = NavMeshHit.None;
            hit.position = sourcePosition;
            hit.distance = 0f;
            hit.hit = true;
            return true;
        }
        return mesh.Raycast(sourcePosition, targetPosition, out hit, areaMask);
    }

    public static float GetAreaCost(int areaIndex) => Active?.GetAreaCost(areaIndex) ?? NavArea.DefaultCost(areaIndex);

    /// <summary>Sets an area's path cost factor on the active mesh (at least 1).</summary>
    public static void SetAreaCost(int areaIndex, float cost) => Active?.SetAreaCost(areaIndex, cost);
}
