using System.Globalization;
using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;

namespace Underhub.Game.Economy;

/// <summary>The floating "+N" label shown where a room was paid; rises, fades and turns to the camera.</summary>
public class GoldRewardPopUp : Component
{
    private const float RiseUnits = 4f;
    private const float LingerSeconds = 0.2f;
    private const float TurnRate = 10f;

    /// <summary>Shows the plus sign and the amount.</summary>
    public Label? Reward;

    /// <summary>The coin beside the text.</summary>
    public Image? Icon;

    /// <summary>The part that rises and turns to the camera.</summary>
    public Transform? Parent;

    /// <summary>Seconds of fade and rise.</summary>
    public float ShowTime = 2;

    public bool isShow;

    protected override void Update()
    {
        if (isShow) RotateToCamera();
    }

    /// <summary>Shows the full amount (never the short coin format), fades and rises, then goes away.</summary>
    public void Show(int rew) => Rise("+" + rew.ToString(CultureInfo.InvariantCulture), withCoin: true);

    /// <summary>Shows a few words instead of an amount (no coin, in the refusal colour), fading and rising the same way.</summary>
    public void ShowNote(string words)
    {
        if (Reward != null)
        {
            // The words take the coin's place too, centred and smaller, and may wrap onto two lines.
            Reward.Color = NoteColor;
            Reward.RectTransform.OffsetMin = Vector2.Zero;
            Reward.Alignment = TextAnchor.MiddleCenter;
            Reward.FontSize = 30f;
            Reward.WordWrap = true;
        }
        Rise(words, withCoin: false);
    }

    // Light red: a refusal, told apart from the gold of a payment at a glance.
    private static readonly Rgba NoteColor = new(1f, 0.47f, 0.43f);

    private void Rise(string text, bool withCoin)
    {
        var tweens = World.Tweens;
        if (Reward != null)
        {
            Reward.Text = text;
            tweens.Fade(Reward, 0f, ShowTime);
        }
        if (Icon != null)
        {
            Icon.SceneObject.SetActive(withCoin);
            if (withCoin) tweens.Fade(Icon, 0f, ShowTime);
        }
        if (Parent != null)
        {
            var to = Parent.Position;
            to.Y += RiseUnits;
            tweens.Move(Parent, to, ShowTime);
        }
        isShow = true;
        World.Destroy(SceneObject, ShowTime + LingerSeconds);
    }

    /// <summary>Plays the pop-up with 100, for trying the template out.</summary>
    public void Test() => Show(100);

    /// <summary>One step of turning the label's face toward the camera rig.</summary>
    public void RotateToCamera()
    {
        if (Parent == null) return;
        var rig = GameScene.Current?.moveCamera?.Transform ?? World.MainCamera?.Transform;
        if (rig == null) return;
        var toCamera = rig.Position - Parent.Position;
        if (toCamera.LengthSquared() < 1e-12f) return;
        var wanted = Transform.LookRotation(-Vector3.Normalize(toCamera), Vector3.UnitY);
        var step = Math.Min(1f, TurnRate * World.Time.DeltaTime);
        Parent.Rotation = Quaternion.Lerp(Parent.Rotation, wanted, step);
    }
}
