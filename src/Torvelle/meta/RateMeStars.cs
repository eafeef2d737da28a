using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>One star of the rate panel: the button that chooses it and what shows while it is lit.</summary>
public sealed class ButtonClass
{
    public Button? starButton;
    public GameObject? activeStar;
}

/// <summary>The rate panel's row of stars: choosing one lights it and those before it and thanks the player.</summary>
public sealed class RateMeStars : Behaviour
{
    public ButtonClass[] stars = [];
    public GameObject[] _starNumbers = [];
    public GameObject? _blockerSubmit;
    public GameObject? _thankYou;
    public GameObject? _enjoy;
    public GameObject? _rateUs;

    int _starsCount;

    public int StarsCount => _starsCount;

    protected override void Start()
    {
        for (var i = 0; i < stars.Length; i++)
        {
            var index = i;
            stars[i].starButton?.OnClick.AddListener(() => SetActiveStars(index));
        }
    }

    /// <summary>The star at <paramref name="index"/> (from 0) was chosen.</summary>
    public void SetActiveStars(int index)
    {
        _starsCount = index + 1;
        foreach (var number in _starNumbers) number.SetActive(false);
        for (var i = 0; i < stars.Length; i++) stars[i].activeStar?.SetActive(i <= index);
        _blockerSubmit?.SetActive(false);
        _enjoy?.SetActive(false);
        _rateUs?.SetActive(false);
        _thankYou?.SetActive(true);
    }

    /// <summary>Shows the star numbers again; the stars lit last time stay lit until one is chosen.</summary>
    public void Reset()
    {
        foreach (var number in _starNumbers) number.SetActive(true);
    }
}
