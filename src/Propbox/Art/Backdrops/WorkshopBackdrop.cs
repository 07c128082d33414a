namespace Propbox.Art;

internal static class WorkshopBackdrop
{
    public static void Paint(Painter p)
    {
        p.Clear(new Propbox.Platform.Color(0.2f, 0.2f, 0.2f));
    }
}
