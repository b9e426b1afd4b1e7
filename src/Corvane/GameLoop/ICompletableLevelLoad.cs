namespace Corvane;

/// <summary>A level load spread over frames that can be asked to finish at once.</summary>
internal interface ICompletableLevelLoad
{
    void Complete();
}
