#!/usr/bin/env python3
"""Compares two PNG screenshots of the same size pixel by pixel (RGB): how many pixels differ at all, how many by
more than 8/255, the largest channel difference and the mean. Used to check that a re-laid scene draws the
same picture as before: python3 .ci/pngdiff.py before.png after.png"""
import sys, zlib, struct
def read(path):
    d=open(path,'rb').read()
    assert d[:8]==b'\x89PNG\r\n\x1a\n'
    i=8; idat=b''
    while i<len(d):
        n,t=struct.unpack('>I4s',d[i:i+8]); c=d[i+8:i+8+n]; i+=12+n
        if t==b'IHDR': w,h,bd,ct=struct.unpack('>IIBB',c[:10])
        elif t==b'IDAT': idat+=c
    assert bd==8 and ct in (2,6)
    bpp=4 if ct==6 else 3
    raw=zlib.decompress(idat); stride=w*bpp
    out=bytearray(h*stride); prev=bytearray(stride); p=0
    for y in range(h):
        f=raw[p]; line=bytearray(raw[p+1:p+1+stride]); p+=1+stride
        if f==1:
            for x in range(bpp,stride): line[x]=(line[x]+line[x-bpp])&255
        elif f==2:
            for x in range(stride): line[x]=(line[x]+prev[x])&255
        elif f==3:
            for x in range(stride): line[x]=(line[x]+((line[x-bpp] if x>=bpp else 0)+prev[x])//2)&255
        elif f==4:
            for x in range(stride):
                a=line[x-bpp] if x>=bpp else 0; b=prev[x]; c=prev[x-bpp] if x>=bpp else 0
                pa=abs(b-c); pb=abs(a-c); pc=abs(a+b-2*c)
                pr=a if pa<=pb and pa<=pc else (b if pb<=pc else c)
                line[x]=(line[x]+pr)&255
        out[y*stride:(y+1)*stride]=line; prev=line
    return w,h,bpp,out
if len(sys.argv) != 3: sys.exit('usage: pngdiff.py BEFORE.png AFTER.png')
a=read(sys.argv[1]); b=read(sys.argv[2])
assert a[:2]==b[:2], (a[:2],b[:2])
w,h,bpp,A=a; _,_,bq,B=b
n=w*h; diff=0; total=0; maxd=0; over=0
for i in range(n):
    m=0
    for c in range(3):
        d=abs(A[i*bpp+c]-B[i*bq+c]); total+=d
        if d>m: m=d
    if m>0: diff+=1
    if m>8: over+=1
    if m>maxd: maxd=m
print(f"{sys.argv[1]} vs {sys.argv[2]}: {w}x{h}, pixels differing {diff} ({100*diff/n:.3f}%), >8/255: {over} ({100*over/n:.3f}%), max channel diff {maxd}, mean abs diff {total/(3*n):.4f}")
