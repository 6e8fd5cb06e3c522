using System.Globalization;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>One leaderboard row. A row built with the rich widgets numbers from #2 (index + 1),
/// one with the plain widgets from #1; the scenes keep that difference.</summary>
public class r_StatsItem : Component
{
    public Text? m_IndexText;
    public Text? m_UsernameText;
    public Text? m_ScoreText;
    public Text? indexTxt;
    public Text? usernameTxt;
    public Text? scoreTxt;

    public void Set(int _index, string _username, int _score)
    {
        var score = string.Format(CultureInfo.InvariantCulture, "{0}", _score);
        if (indexTxt != null)
        {
            indexTxt.text = string.Format(CultureInfo.InvariantCulture, "#{0}", _index + 1);
            if (usernameTxt != null) usernameTxt.text = _username;
            if (scoreTxt != null) scoreTxt.text = score;
        }
        else
        {
            if (m_IndexText != null) m_IndexText.text = string.Format(CultureInfo.InvariantCulture, "#{0}", _index);
            if (m_UsernameText != null) m_UsernameText.text = _username;
            if (m_ScoreText != null) m_ScoreText.text = score;
        }
    }
}
