/*
 * Tests the in-process Java bridge: finding classes, choosing methods by signature, converting
 * values and reporting failures as Java would. Vm defines a small Counter class whose methods are
 * lambdas over a .NET object, and tests reach it by class name as foreign code would. Calls either
 * give a name, from which the bridge builds a signature, or use a method id looked up beforehand.
 * Proxies go the other way and let the Java side call back into .NET.
 */
using Tavro.Bridge;

namespace Tavro.Game.Tests.Bridges;

public class BridgeTests
{
    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// Answers onTick itself and leaves other names to the base class, which refuses them.
    /// </summary>
    private sealed class Listener() : JavaProxy("com.example.Counter$Listener")
    {
        public override object? Invoke(string methodName, object?[] args) =>
            methodName == "onTick" ? "ticked" : base.Invoke(methodName, args);
    }

    /// <summary>
    /// Builds a new machine on each call, so no Counter state passes between tests. Signatures use
    /// JVM descriptors: (I)V takes an int and returns nothing, D is a double, and an object type is
    /// written as L, the slashed class name and a semicolon. The casts in the lambdas rely on them,
    /// since an argument arrives boxed as the declared type.
    /// </summary>
    private static JavaVm Vm()
    {
        var vm = new JavaVm();
        vm.DefineEnum("com.example.Color", "Red", "Green");
        vm.Define("com.example.Counter", typeof(Counter))
            .Constructor("(I)V", a => new Counter { Value = (int)a[0]! })
            .Static("zero", "()Lcom/example/Counter;", _ => new Counter())
            .StaticField("favourite", () => new JavaEnumConstant("com.example.Color", "Green", 1))
            .Method<Counter>("add", "(I)V", (c, a) => c.Value += (int)a[0]!)
            .Method<Counter>("get", "()I", (c, _) => c.Value)
            .Method<Counter>("scaled", "(D)D", (c, a) => c.Value * (double)a[0]!)
            .Method<Counter>("label", "(Ljava/lang/String;)Ljava/lang/String;", (c, a) => a[0] + "=" + c.Value)
            .Method<Counter>("listen", "(Lcom/example/Counter$Listener;)Ljava/lang/String;", (_, a) => ((JavaProxy)a[0]!).Invoke("onTick", []))
            .Method<Counter>("fail", "()V", (_, _) => throw new ArgumentOutOfRangeException("index"));
        return vm;
    }

    [Fact]
    public void Calls_by_name_pick_the_method_whose_signature_the_arguments_and_result_fit()
    {
        var vm = Vm();
        // Class names are accepted with slashes here and with dots further down.
        var counter = vm.FindClass("com/example/Counter").New(3);
        // Call without a result type looks for a method returning void, here add(I)V. The counter
        // then holds 3 + 4 = 7.
        counter.Call("add", 4);
        var ids = counter.GetClass();
        var scaled = ids.GetMethodId("scaled", "(D)D");
        var args = new JValue[1];
        // The signature declares a D argument, so the value goes into the d field.
        args[0].d = 0.5;

        Assert.Equal(7, counter.Call<int>("get"));
        // The id already fixes the signature, so no lookup by argument types takes place: 7 * 0.5
        // = 3.5.
        Assert.Equal(3.5, counter.CallDouble(scaled, args));
        Assert.Equal("n=7", counter.Call<string>("label", "n"));
        // The proxy fits the parameter by its interface name. The method calls onTick on it and
        // returns the answer, so the call crosses the bridge both ways.
        Assert.Equal("ticked", counter.Call<string>("listen", new Listener()));
        Assert.Equal(0, vm.FindClass("com.example.Counter").CallStatic<JavaObject>("zero").Call<int>("get"));
        // An enum constant arrives as an object that answers name(), like a Java enum.
        Assert.Equal("Green", vm.FindClass("com.example.Counter").GetStatic<JavaObject>("favourite").Call<string>("name"));
    }

    /// <summary>
    /// Each row holds a label, a failing call and the complete message. The signature in a message
    /// is built from the arguments and the requested result: add with 1.5f looks for (F)V, and get
    /// as float looks for ()F. Neither is converted to the int version, so the types must match
    /// exactly. In the last row an ArgumentOutOfRangeException thrown inside a method comes out as
    /// java.lang.IndexOutOfBoundsException with its .NET text kept.
    /// </summary>
    public static TheoryData<string, Action<JavaVm>, string> Failures => new()
    {
        { "unknown class", vm => vm.FindClass("com.example.Missing"), "java.lang.ClassNotFoundException: com.example.Missing" },
        { "unknown method", vm => vm.FindClass("com.example.Counter").New(1).Call("reset"),
            "java.lang.NoSuchMethodError: no non-static method \"Lcom/example/Counter;.reset()V\"" },
        { "wrong argument type", vm => vm.FindClass("com.example.Counter").New(1).Call("add", 1.5f),
            "java.lang.NoSuchMethodError: no non-static method \"Lcom/example/Counter;.add(F)V\"" },
        { "wrong result type", vm => vm.FindClass("com.example.Counter").New(1).Call<float>("get"),
            "java.lang.NoSuchMethodError: no non-static method \"Lcom/example/Counter;.get()F\"" },
        { "unknown signature", vm => vm.FindClass("com.example.Counter").GetMethodId("scaled", "(F)F"),
            "java.lang.NoSuchMethodError: no non-static method \"Lcom/example/Counter;.scaled(F)F\"" },
        { "instance method called as static", vm => vm.FindClass("com.example.Counter").CallStatic<int>("get"),
            "java.lang.NoSuchMethodError: no static method \"Lcom/example/Counter;.get()I\"" },
        { "unknown constructor", vm => vm.FindClass("com.example.Counter").New("three"),
            "java.lang.NoSuchMethodError: no non-static method \"Lcom/example/Counter;.<init>(Ljava/lang/String;)V\"" },
        { "unknown field", vm => vm.FindClass("com.example.Counter").GetStatic<JavaObject>("nothing"),
            "java.lang.NoSuchFieldError: no static field \"nothing\" in class \"Lcom/example/Counter;\"" },
        { "proxy of another interface", vm => vm.FindClass("com.example.Counter").New(1).Call<string>("listen", new OtherListener()),
            "java.lang.NoSuchMethodError: no non-static method \"Lcom/example/Counter;.listen(Lcom/example/Other;)Ljava/lang/String;\"" },
        { "exception on the other side", vm => vm.FindClass("com.example.Counter").New(1).Call("fail"),
            "java.lang.IndexOutOfBoundsException: Specified argument was out of the range of valid values. (Parameter 'index')" },
    };

    /// <summary>
    /// Differs from Listener in its interface name, which is enough for the lookup of listen to
    /// fail.
    /// </summary>
    private sealed class OtherListener() : JavaProxy("com.example.Other");

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_name_what_was_not_found(string what, Action<JavaVm> call, string message)
    {
        // The label only identifies the row in the test results.
        _ = what;
        // The machine is built inside the lambda, so each row starts from a fresh one.
        var e = Assert.Throws<JavaException>(() => call(Vm()));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_proxy_refuses_methods_it_does_not_implement()
    {
        // Invoked directly, without a machine, so the refusal comes from the proxy's base class.
        var e = Assert.Throws<JavaException>(() => new Listener().Invoke("onStop", [1]));
        Assert.Equal("java.lang.NoSuchMethodError", e.JavaClassName);
        Assert.Contains("onStop", e.Message);
    }

    [Fact]
    public void A_method_identifier_of_another_class_is_refused()
    {
        var vm = Vm();
        // This class has a method with the same name and signature as Counter's get, so only the
        // owning class tells the two ids apart. Without that check, the lambda written for a
        // string would be handed a Counter.
        vm.Define("com.example.Other", typeof(string)).Method<string>("get", "()I", (s, _) => s.Length);
        var id = vm.FindClass("com.example.Other").GetMethodId("get", "()I");
        Assert.Throws<JavaException>(() => vm.FindClass("com.example.Counter").New(1).CallInt(id, []));
    }
}
