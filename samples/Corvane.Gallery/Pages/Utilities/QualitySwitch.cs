using Corvane.Platform;
using Corvane.Utils;

namespace Corvane.Gallery.Pages.Utilities;

/// <summary>
/// Chooses the detail level through a query: battery saver first, then the level picked, then a fallback; the
/// scene reads its settings from the answer every frame (trees shown, sparkles, sun), and the tree count is
/// itself a conditional value. With the static cache on, the query keeps its last answer until it is cleared.
/// </summary>
public sealed class QualitySwitch : Component
{
    public QualityLevel picked = QualityLevel.High;
    public bool batterySaver;
    public List<SceneObject> trees = new();
    public ParticleSystem? sparkles;
    public Light? sun;
    public TextLabel? answer;

    static readonly string[] AnswerTexts = ["Low", "Medium", "High"];

    QueryVariable<QualityLevel>? query;
    ConditionalVariable<int>? treeCount;
    QueryVariable<float>? sparkleRate;
    int shownAnswer = -1;

    /// <summary>The level the scene uses now: the query's answer.</summary>
    public QualityLevel Current => query?.Value ?? QualityLevel.Medium;

    public bool Frozen
    {
        get => query?.StaticCache ?? false;
        set { if (query != null) query.StaticCache = value; }
    }

    public void ClearCache() => query?.ClearCache();

    protected override void OnCreated()
    {
        query = new QueryVariableBuilder<QualityLevel>()
            .AddConditional(QualityLevel.Low, () => batterySaver)
            .AddConditional(QualityLevel.High, () => picked == QualityLevel.High)
            .AddConditional(QualityLevel.Medium, () => picked == QualityLevel.Medium)
            .AddConditional(QualityLevel.Low, () => picked == QualityLevel.Low)
            .Fallback(QualityLevel.Medium)
            .QueryVariable;
        // A forest at high detail, a few trees otherwise.
        treeCount = new ConditionalVariable<int>(trees.Count, 4, () => Current == QualityLevel.High);
        sparkleRate = new QueryVariableBuilder<float>()
            .AddConditional(0f, () => Current == QualityLevel.Low)
            .AddConditional(18f, () => Current == QualityLevel.Medium)
            .Fallback(45f)
            .QueryVariable;
    }

    protected override void OnFrameUpdate()
    {
        if (query == null || treeCount == null || sparkleRate == null) return;
        var level = query.Value;
        int shown = treeCount.Value;
        for (int i = 0; i < trees.Count; i++)
            if (trees[i].ActiveSelf != i < shown) trees[i].SetActive(i < shown);
        if (sparkles != null) sparkles.RateOverTime = sparkleRate.Value;
        if (sun != null) sun.Intensity = level == QualityLevel.Low ? 0.8f : 1.15f;
        if ((int)level != shownAnswer && answer != null)
        {
            shownAnswer = (int)level;
            answer.Text = AnswerTexts[shownAnswer];
        }
    }
}
