namespace Kalendrum.Progress;

/// <summary>
/// Where an answer was given: the practice mode, one of the eight steps, the battle field, or one
/// step of a guided date in practice (whose row keeps the step of the method, 1..8, as its level).
/// </summary>
public enum AnswerMode
{
    Practice = 0,
    Step1 = 1,
    Step2 = 2,
    Step3 = 3,
    Step4 = 4,
    Step5 = 5,
    Step6 = 6,
    Step7 = 7,
    Step8 = 8,
    Battle = 9,
    Guided = 10,
}
