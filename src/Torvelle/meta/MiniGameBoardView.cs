using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The mini game's board on screen. The board's bodies live apart from the canvas, in a physics world of
/// their own; this picture goes with them: the board is switched on while the view shows and off when
/// it closes, the ball's picture follows the ball (turning as it rolls) after each frame's other work, and
/// the drop hint shows while the ball swings.
/// </summary>
public sealed class MiniGameBoardView : Behaviour
{
    /// <summary>The board's root in its own world.</summary>
    public GameObject? board;
    public Transform? ball;
    /// <summary>The ball's picture, under the board's picture.</summary>
    public RectTransform? ballPicture;
    /// <summary>The part of the ball's picture that turns with it.</summary>
    public Transform? ballSpin;
    /// <summary>Canvas units per board unit.</summary>
    public float scale = 100f;
    /// <summary>The board point drawn at the board picture's centre.</summary>
    public Vector2 centre;
    public MiniGameMg1? game;
    /// <summary>The "tap to drop" hint.</summary>
    public GameObject? hint;

    protected override void OnEnable()
    {
        board?.SetActive(true);
        Follow();
    }

    protected override void OnDisable() => board?.SetActive(false);

    protected override void LateUpdate() => Follow();

    /// <summary>Where a board point is drawn on the board's picture.</summary>
    public Vector2 ToPicture(Vector2 boardPoint) => (boardPoint - centre) * scale;

    void Follow()
    {
        hint?.SetActive(game is { CurrentMode: MiniGameMg1.Mode.ReadyToPlay });
        if (ball is null || ballPicture is null) return;
        var at = ball.LocalPosition;
        ballPicture.AnchoredPosition = ToPicture(new Vector2(at.X, at.Y));
        if (ballSpin is not null) ballSpin.LocalRotation = ball.LocalRotation;
    }
}
