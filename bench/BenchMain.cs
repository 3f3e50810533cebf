class BenchMain { static void Main() {} }
