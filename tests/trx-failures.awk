# Prints each failed test of a .trx file with the first lines of its message and stack trace.
function unescape(s) {
    gsub(/&#xD;/, "", s); gsub(/&#xA;/, "\n", s); gsub(/&lt;/, "<", s); gsub(/&gt;/, ">", s)
    gsub(/&quot;/, "\"", s); gsub(/&apos;/, "'", s); gsub(/&amp;/, "\\&", s)
    return s
}
/<UnitTestResult / {
    failed = ($0 ~ /outcome="Failed"/)
    if (failed) {
        name = $0; sub(/.*testName="/, "", name); sub(/".*/, "", name)
        print "--- " unescape(name); part = ""; lines = 0
    }
}
failed && /<Message>/ { part = "message"; lines = 0; sub(/.*<Message>/, "") }
failed && /<StackTrace>/ { part = "stack"; lines = 0; sub(/.*<StackTrace>/, "") }
failed && part != "" {
    text = $0; done = 0
    if (text ~ /<\/Message>|<\/StackTrace>/) { sub(/<\/(Message|StackTrace)>.*/, "", text); done = 1 }
    limit = (part == "message") ? 20 : 10
    if (lines < limit && text != "") { print "    " unescape(text); lines++ }
    if (done) part = ""
}
/<\/UnitTestResult>/ { failed = 0; part = "" }
