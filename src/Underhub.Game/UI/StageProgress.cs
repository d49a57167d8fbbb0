using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A row of stage marks: each stage inactive, in progress or done.</summary>
public class StageProgress : UIForm
{
    public List<Stage> stages = new();

    /// <summary>One stage's mark and its three pictures.</summary>
    public class Stage
    {
        public Image? image;
        public string? inactiveSprite;
        public string? inProgressSprite;
        public string? doneSprite;

        public void Inactive() => SetSprite(inactiveSprite);
        public void InProgress() => SetSprite(inProgressSprite);
        public void Done() => SetSprite(doneSprite);

        private void SetSprite(string? sprite)
        {
            if (image != null) image.Sprite = sprite;
        }
    }

    protected override void InitInternal() => Reset();

    /// <summary>Every stage inactive, the first in progress.</summary>
    public void Reset()
    {
        foreach (var stage in stages) stage.Inactive();
        if (stages.Count > 0) stages[0].InProgress();
    }

    /// <summary>
    /// Stage <paramref name="stage"/> (from 1) done and the next one in progress. A stage past the
    /// list is left alone, so ending the last stage marks it done without looking for a next one.
    /// </summary>
    public void EndStage(int stage)
    {
        if (stage >= 1 && stage <= stages.Count) stages[stage - 1].Done();
        if (stage >= 0 && stage < stages.Count) stages[stage].InProgress();
    }
}
