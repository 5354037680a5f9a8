namespace Tovan.Client.UI.Widgets;

// The framework's callbacks without a result, of zero to three arguments; the scripts hand functions for them.

public delegate void Callback();

public delegate void Callback<in T>(T arg);

public delegate void Callback<in T1, in T2>(T1 arg1, T2 arg2);

public delegate void Callback<in T1, in T2, in T3>(T1 arg1, T2 arg2, T3 arg3);
