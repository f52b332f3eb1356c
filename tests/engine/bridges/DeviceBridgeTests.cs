namespace Lumiro.Engine.Tests;

public sealed class DeviceBridgeTests : IDisposable
{
    private readonly Stage stage = new();

    public DeviceBridgeTests() => DeviceBridge.Current.AddJavaClass("test.Counter", new CounterClass());

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Objects_cross_the_bridge_as_handles_in_both_directions()
    {
        var counter = new JavaObject("test.Counter", 5);
        var listener = new Listener();

        counter.Call("add", 2);
        // The static comes back as a handle and goes in again as an argument, which picks the
        // Counter overload of Add: 5 + 2 + 10 = 17.
        counter.Call("add", new JavaClass("test.Counter").GetStatic<JavaObject>("ten"));
        counter.Call("report", listener);

        Assert.Equal(17, listener.Heard);
    }

    [Fact]
    public void A_call_that_the_phone_would_not_take_fails_and_names_no_argument()
    {
        var counter = new JavaObject("test.Counter", 5);

        Assert.Contains("test.Missing", Assert.Throws<JavaException>(() => new JavaClass("test.Missing")).Message);
        // The message lists argument types and not values, so "secret" below shows up as String.
        Assert.EndsWith("test.Counter.add(Single)", Assert.Throws<JavaException>(() => counter.Call("add", 2f)).Message);
        Assert.EndsWith("add(String)", Assert.Throws<JavaException>(() => counter.Call("add", "secret")).Message);
        // 5 + int.MaxValue overflows the checked sum in Add, and the exception thrown there is
        // kept as the inner one.
        Assert.IsType<OverflowException>(Assert.Throws<JavaException>(() => counter.Call("add", int.MaxValue)).InnerException);
        Assert.Throws<InvalidCastException>(() => counter.Call<bool>("add", 1));
        counter.Dispose();
        Assert.Throws<ObjectDisposedException>(() => counter.Call("add", 1));
    }

    [Fact]
    public void An_iOS_function_is_taken_from_the_newest_plug_in_that_has_it()
    {
        // CounterClass is the newest but has no Add, so the search goes back to Counter(100),
        // which gives 100 + 1 = 101.
        DeviceBridge.Current.AddIosFunctions(new Counter(1)).AddIosFunctions(new Counter(100)).AddIosFunctions(new CounterClass());

        Assert.Equal(101, IosPlugin.Call<int>("_Add", 1));
        Assert.Throws<EntryPointNotFoundException>(() => IosPlugin.Call("_Subtract", 1));
    }

    private sealed class CounterClass
    {
        public Counter Ten { get; } = new(10);

        public Counter New(int start) => new(start);
    }

    private sealed class Counter(int start)
    {
        private int count = start;

        public int Add(int amount) => count = checked(count + amount);

        public int Add(Counter other) => Add(other.count);

        public void Report(JavaProxy listener) => listener.Invoke("onCounts", new JavaList(0, count));
    }

    private sealed class Listener() : JavaProxy("test.Listener")
    {
        public int Heard { get; private set; }

        /// <summary>
        /// Reads the last item through the handle: the list is (0, 17), its size is 2, and get(1)
        /// gives 17.
        /// </summary>
        public void OnCounts(JavaObject counts) => Heard = counts.Call<int>("get", counts.Call<int>("size") - 1);
    }
}
