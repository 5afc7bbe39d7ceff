namespace Lexivane.Game.Device;

/// <summary>
/// Base for objects that wrap one platform-bridge object and call its methods by name. Integers
/// travel as "java.lang.Integer" objects both ways, as on the phone.
/// </summary>
public abstract class BDDataBase
{
    protected string path;
    private readonly string intPath;
    protected PlatformObject? javaObject;

    protected BDDataBase()
    {
        path = "com.Tarnholt.Lexivane";
        intPath = PlatformBridge.IntegerClass;
    }

    protected BDDataBase(PlatformObject javaObject) : this() => this.javaObject = javaObject;

    public PlatformObject? GetJavaObject() => javaObject;

    public void SetJavaObject(PlatformObject handle) => javaObject = handle;

    public abstract void Creat();

    protected void Call(string a) => Target.Call(a);

    protected void Call(string a, string d) => Target.Call(a, d);

    protected void Call(string a, int d) => Target.Call(a, PlatformBridge.New(intPath, d));

    protected T Call<T>(string a)
    {
        if (typeof(T) == typeof(int))
        {
            var boxed = Target.Call(a) as PlatformObject
                ?? throw new InvalidCastException($"'{a}' did not return a {intPath}");
            return (T)boxed.Call("intValue")!;
        }
        return (T)Target.Call(a)!;
    }

    private PlatformObject Target =>
        javaObject ?? throw new InvalidOperationException($"{GetType().Name} has no platform object; call Creat first");
}
