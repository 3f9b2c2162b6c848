/*
 * Names which way a slider's value grows; Slider derives both axis and sense from it.
 */
namespace CakeCarousel.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
