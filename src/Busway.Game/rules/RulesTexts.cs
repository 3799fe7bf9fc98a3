namespace Busway.Game.Rules;

/// <summary>
/// Every text of the road rules, the timetable, the ride comfort, the shift's length and end, and
/// the questions asked before a shift is left, each in Chinese and English.
/// </summary>
public static class RulesTexts
{
    // Notices of a broken rule; {0} is the fine.
    public static readonly RulesText RedLight = new("闯红灯  −{0}", "Red light  −{0}");
    /// <summary>{0} the speed with its unit, {1} the limit, {2} the fine.</summary>
    public static readonly RulesText Speeding = new("超速 {0}, 限速 {1}  −{2}", "Speeding: {0} in a {1} zone  −{2}");
    public static readonly RulesText HitCar = new("撞车  −{0}", "Hit a car  −{0}");
    public static readonly RulesText HitWalker = new("撞到行人  −{0}", "Hit a pedestrian  −{0}");
    public static readonly RulesText Pavement = new("驶上人行道  −{0}", "On the pavement  −{0}");
    public static readonly RulesText DoorMoving = new("行驶中开门  −{0}", "Door opened while moving  −{0}");
    public static readonly RulesText EarlyDeparture = new("乘客未上下完就开车  −{0}", "Drove off with riders still boarding  −{0}");

    // Timetable notices; {0} seconds, {1} the amount.
    public static readonly RulesText OnTime = new("准点到站  +{0}", "On time  +{0}");
    public static readonly RulesText ArrivedEarly = new("早到 {0} 秒  −{1}", "{0} s early  −{1}");
    public static readonly RulesText ArrivedLate = new("晚到 {0} 秒  −{1}", "{0} s late  −{1}");
    public static readonly RulesText LeftEarly = new("提前 {0} 秒发车  −{1}", "Left {0} s before time  −{1}");

    // Timetable board; {0} a clock time of the shift (minutes:seconds), seconds elsewhere.
    public static readonly RulesText NextDue = new("下一站 {0} 到站", "Next stop due {0}");
    public static readonly RulesText Departs = new("{0} 发车", "Departs {0}");
    public static readonly RulesText Late = new("晚 {0} 秒", "{0} s late");
    public static readonly RulesText Early = new("早 {0} 秒", "{0} s early");
    public static readonly RulesText Punctual = new("准点", "On time");
    public static readonly RulesText Wait = new("请等 {0} 秒", "Wait {0} s");
    public static readonly RulesText Go = new("可以发车", "Ready to go");

    // Ride comfort; {0} percent or the amount.
    public static readonly RulesText ComfortFigure = new("舒适度 {0}%", "Comfort {0}%");
    public static readonly RulesText SmoothRide = new("平稳驾驶  +{0}", "Smooth ride  +{0}");
    public static readonly RulesText RoughRide = new("乘坐不适  −{0}", "Rough ride  −{0}");

    // The shift's length, chosen before it starts.
    public static readonly RulesText ShiftLength = new("班次长度", "Shift length");
    public static readonly RulesText OneRound = new("1 圈", "1 round");
    public static readonly RulesText Rounds = new("{0} 圈", "{0} rounds");
    public static readonly RulesText Minutes = new("{0} 分钟", "{0} min");
    public static readonly RulesText Endless = new("不限", "Endless");
    public static readonly RulesText StartShift = new("开始工作", "Start shift");
    public static readonly RulesText StartHint = new("开车也会开始班次", "Driving off starts the shift too");
    /// <summary>{0} the round being driven, {1} the rounds of the shift.</summary>
    public static readonly RulesText RoundOf = new("第 {0}/{1} 圈", "Round {0} of {1}");
    /// <summary>{0} the time left, minutes:seconds.</summary>
    public static readonly RulesText TimeLeft = new("剩余 {0}", "{0} left");
    public static readonly RulesText EndlessShift = new("不限班次", "Endless shift");

    // The shift's summary.
    public static readonly RulesText ShiftOver = new("下班了", "Shift over");
    public static readonly RulesText Riders = new("乘客", "Riders");
    public static readonly RulesText Fares = new("车费", "Fares");
    public static readonly RulesText Bonuses = new("奖金", "Bonuses");
    /// <summary>{0} round bonuses, {1} on-time bonuses, {2} comfort bonuses.</summary>
    public static readonly RulesText BonusParts = new("圈 {0} · 准点 {1} · 舒适 {2}", "rounds {0} · on time {1} · comfort {2}");
    public static readonly RulesText Fines = new("罚款", "Fines");
    /// <summary>{0} road rules, {1} timetable, {2} comfort.</summary>
    public static readonly RulesText FineParts = new("交规 {0} · 时刻表 {1} · 舒适 {2}", "rules {0} · timetable {1} · comfort {2}");
    public static readonly RulesText Punctuality = new("准点率", "Punctuality");
    /// <summary>{0} stops reached on time of {1}.</summary>
    public static readonly RulesText StopsOnTime = new("{0}/{1} 站准点", "{0} of {1} stops on time");
    public static readonly RulesText Comfort = new("舒适度", "Comfort");
    public static readonly RulesText Bank = new("银行", "Bank");
    public static readonly RulesText NoFigure = new("—", "—");
    public static readonly RulesText NewShift = new("新班次", "New shift");

    // Asked before a shift is left; {0} the shift's money.
    public static readonly RulesText RestartLoses = new("本班次赚到的 {0} 将会失去。", "The {0} earned in this shift will be lost.");
    public static readonly RulesText QuitQuestion = new("退出游戏?", "Quit the game?");
    public static readonly RulesText QuitBanks = new("本班次赚到的 {0} 将存入银行。", "The {0} earned in this shift goes to the bank.");
}
